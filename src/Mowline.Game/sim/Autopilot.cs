using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Plays a run the way a player does: it only presses, moves and lifts the primary pointer of a headless host.
/// It looks at the scene (the track, the mower's place and vertical speed, the fuel gauge, the prompt, the
/// tutorials and the result screen) but never changes game state.
///
/// Steering is joystick-like: while the pointer is held, its sideways offset from where it went down sets the
/// mower's sideways speed (0.05 units/s per pixel). So the autopilot presses at one fixed point, waits until the
/// game has taken that point as its anchor, then places the pointer at the offset of the speed it wants.
/// Holding in the air fires the jetpack, so in the air it lifts the pointer whenever the jump alone carries the
/// mower far enough, and presses again (a new anchor) when it needs thrust.
/// </summary>
public sealed class Autopilot
{
    /// <summary>Sideways speed per pixel of offset between the pointer and the drag anchor.</summary>
    internal const float SpeedPerPixel = 0.05f;
    /// <summary>Frames to keep a new press still, so that a physics step (0.02 s) takes it as the anchor.</summary>
    internal const int AnchorFrames = 2;
    /// <summary>Clearance over a ground top that a flight must keep when it reaches it (its face is a wall).</summary>
    internal const float LandingClearance = 0.4f;
    /// <summary>Share of a hover spent thrusting: the jetpack's 50 units/s² against gravity's 30.</summary>
    internal const float HoverShare = 0.6f;

    private readonly HeadlessHost _host;
    private readonly SteeringPlanner _planner = new();
    private readonly Queue<(float time, float z)> _recentZ = new();
    private TrackView? _view;
    private int _framesHeld;
    private int _resultSteadyFrames;
    private float? _bonusX;
    private bool _bonusChosen;

    public Autopilot(HeadlessHost host) => _host = host;

    /// <summary>The track as the autopilot sees it; null before the track exists.</summary>
    public TrackView? View => _view;
    /// <summary>True once the result screen's button has been pressed and released.</summary>
    public bool PressedResultButton { get; private set; }
    /// <summary>The multiplier of the bonus ground the autopilot aims for past the finish; 0 before.</summary>
    public float AimedMultiplier { get; private set; }

    private World World => _host.World;
    private Vector2 PressPoint => new(_host.ScreenSize.X * 0.5f, _host.ScreenSize.Y * 0.55f);
    private float MaxOffset => _host.ScreenSize.X * 0.5f - 1f;

    /// <summary>Decides this frame's pointer; call before every <see cref="HeadlessHost.Step()"/>.</summary>
    public void BeforeFrame()
    {
        var mower = MowerAnchor.instance;
        if (!Component.Alive(mower) || PressedResultButton) { Release(); return; }
        var state = mower!._gameState;
        if (state.endType != EndType.None) { PressResultButtonWhenShown(); return; }
        if (StartPromptShowing()) { Hold(Vector2.Zero); return; }
        if (World.Time.TimeScale < 1f) { AcknowledgeTutorial(); return; }
        _view ??= new TrackView();
        _view.RefreshContent();
        Drive(mower, state);
    }

    private void Drive(MowerAnchor mower, GameState state)
    {
        var view = _view!;
        var position = mower.Object.Position;
        float speed = ForwardSpeed(position.Z);
        float verticalSpeed = mower.Object.GetComponent<Body>()?.Velocity.Y ?? 0f;
        float fuel = World.All<RadialBar>().FirstOrDefault()?.GetTargetRatio() ?? 0f;
        if (state.endMode == EndMode.Win && !_bonusChosen) ChooseBonus(view, speed, fuel);

        float maxSideways = MaxOffset * SpeedPerPixel;
        float targetX = position.Z > view.EndZ - 1f && _bonusX is float bx
            ? bx
            : _planner.Plan(view, position.X, position.Z, speed, maxSideways, _bonusX);
        float wanted = (targetX - position.X) / (SteeringPlanner.SliceLength / MathF.Max(speed, 1f));
        float offset = Math.Clamp(wanted / SpeedPerPixel, -MaxOffset, MaxOffset);

        bool airborne = !OnGround(view, position, verticalSpeed);
        if (airborne && fuel > 0f && !NeedsThrust(view, position, verticalSpeed, speed, targetX)) Release();
        else Hold(new Vector2(offset, 0f));
    }

    /// <summary>Holds the pointer, <paramref name="offset"/> away from the press point once the press has settled.</summary>
    private void Hold(Vector2 offset)
    {
        if (!_host.PointerHeld)
        {
            _host.PointerDown(PressPoint);
            _framesHeld = 0;
            return;
        }
        _framesHeld++;
        _host.PointerMove(_framesHeld < AnchorFrames ? PressPoint : PressPoint + offset);
    }

    private void Release()
    {
        if (_host.PointerHeld) _host.PointerUp();
    }

    private bool StartPromptShowing()
    {
        var prompt = World.All<TouchToStart>().FirstOrDefault();
        return prompt != null && prompt._showing;
    }

    /// <summary>A tutorial slows the game until the player lifts the finger and touches again.</summary>
    private void AcknowledgeTutorial()
    {
        if (_host.PointerHeld) Release();
        else Hold(Vector2.Zero);
    }

    /// <summary>The forward speed measured over the last tenth of a second of game time.</summary>
    private float ForwardSpeed(float z)
    {
        float now = World.Time.Time;
        _recentZ.Enqueue((now, z));
        while (_recentZ.Count > 2 && now - _recentZ.Peek().time > 0.1f) _recentZ.Dequeue();
        var (t0, z0) = _recentZ.Peek();
        return now - t0 > 1e-4f ? MathF.Max(0f, (z - z0) / (now - t0)) : 0f;
    }

    private static bool OnGround(TrackView view, Vector3 p, float verticalSpeed)
    {
        if (MathF.Abs(verticalSpeed) > 0.5f) return false;
        foreach (var g in view.Grounds)
        {
            if (g.Z0 > p.Z) break;
            if (g.CoversZ(p.Z) && p.X >= g.X0 - 0.75f && p.X <= g.X1 + 0.75f && MathF.Abs(p.Y - g.Top) < 0.1f) return true;
        }
        return false;
    }

    /// <summary>
    /// Whether to thrust now: the free-fall path from here would meet the next ground under the aim below its
    /// top (into its face, or into the sea). Thrust stops as soon as the jump alone would carry the mower on.
    /// </summary>
    private bool NeedsThrust(TrackView view, Vector3 p, float verticalSpeed, float speed, float aimX)
    {
        float zLand = view.NextGroundZ(p.Z, aimX, 400f, out float top);
        if (float.IsPositiveInfinity(zLand)) return verticalSpeed < 0f;
        if (zLand <= p.Z + 0.01f) return false; // ground below: let it land
        float t = (zLand - p.Z) / MathF.Max(speed, 1f);
        float gravity = World.Physics.Gravity.Y;
        float predicted = p.Y + verticalSpeed * t + 0.5f * gravity * t * t;
        return predicted < top + LandingClearance;
    }

    /// <summary>
    /// Past the finish line: the highest multiplier whose flight the fuel in the tank can pay for. A hover burns
    /// the end rate for the thrusting share of the flight time; the nearest ground is the fallback.
    /// </summary>
    private void ChooseBonus(TrackView view, float speed, float fuel)
    {
        _bonusChosen = true;
        if (view.Bonuses.Count == 0) return;
        var burn = MapLoader.vm?.fuelConsumationAtEndMultiplier;
        float rate = burn == null ? 1f : burn.constant ? burn._computedConstant : MathF.Max(burn.min, burn.max);
        float v = MathF.Max(speed, 1f);
        var nearest = view.Bonuses.MinBy(b => b.Platform.Z0);
        var choice = nearest;
        foreach (var b in view.Bonuses.OrderByDescending(b => b.Multiplier))
        {
            float flight = (b.Platform.Z0 + 3f - view.EndZ) / v;
            float sideways = MathF.Abs(b.Platform.CenterX - view.EndX) / (MaxOffset * SpeedPerPixel * HoverShare);
            float needed = rate * flight * HoverShare * 1.2f + 0.05f;
            if (needed <= fuel && sideways <= flight) { choice = b; break; }
        }
        _bonusX = choice.Platform.CenterX;
        AimedMultiplier = choice.Multiplier;
    }

    /// <summary>Once the result screen's button has appeared, presses it and lets go on it (a click).</summary>
    private void PressResultButtonWhenShown()
    {
        var result = World.All<LevelResult>().FirstOrDefault();
        var button = result?._buttonImage;
        var appear = button?.Object.GetComponent<EndAppear>();
        bool shown = button != null && button.Object.ActiveInHierarchy && (appear == null || appear._completed);
        if (!shown) { Release(); _resultSteadyFrames = 0; return; }
        var (min, max) = button!.ScreenCorners();
        var centre = (min + max) * 0.5f;
        if (_resultSteadyFrames++ == 0) { Release(); return; }
        if (!_host.PointerHeld && _resultSteadyFrames < 4) { _host.PointerDown(centre); return; }
        if (_host.PointerHeld) { _host.PointerMove(centre); _host.PointerUp(); PressedResultButton = true; }
    }
}
