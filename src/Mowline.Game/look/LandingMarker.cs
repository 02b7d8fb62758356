using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A ring on the ground where the mower would come down if the player let go now: the mower's free fall from
/// its position and vertical speed at its forward speed, cast into the physics (<see cref="FlightPrediction"/>).
/// Shown only in flight while the run goes on, and only over a top the mower would land on; gold over a bonus
/// ground, so a player can aim at one.
/// </summary>
public class LandingMarker : Component
{
    /// <summary>Half the length of the mower's solid box: its front and back reach a top before its middle.</summary>
    public const float MowerHalfLength = 1.15f;

    internal MowerAnchor? _anchor;
    internal GroundDecal? _decal;
    internal Rgba _groundColor = new(1f, 1f, 1f, 0.95f);
    internal Rgba _bonusColor = new(1f, 0.78f, 0.1f, 1f);

    /// <summary>The last prediction (none while the marker is hidden).</summary>
    public FlightPrediction.Landing Prediction { get; private set; }

    protected internal override void Wake()
    {
        _decal ??= Object.GetComponent<GroundDecal>() ?? Object.AddComponent<GroundDecal>();
        _decal.Shape = DecalShape.Ring;
        _decal.Radius = 1.6f;
    }

    protected internal override void LateFrame() => Place();

    public void Place()
    {
        if (_decal == null) return;
        Prediction = Alive(_anchor) && InFlight(_anchor!) ? Predict(_anchor!) : default;
        _decal.Shown = Prediction.Outcome == FlightPrediction.Outcome.Top;
        if (!_decal.Shown) return;
        _decal.Point = Prediction.Point;
        _decal.Color = Prediction.Collider?.GetComponentInParent<BonusGround>() != null ? _bonusColor : _groundColor;
    }

    private static bool InFlight(MowerAnchor anchor) =>
        anchor._isFlying && !anchor._waitForPlaying && anchor._gameState.endType == EndType.None && anchor._rb != null;

    /// <summary>Let go now: no thrust, no steering; the forward move goes on at the speed of this moment.</summary>
    private FlightPrediction.Landing Predict(MowerAnchor anchor)
    {
        float step = World.Time.PhysicsStep;
        Func<float, float> forwardAt = _ => 0f;
        if (anchor._canMove && anchor._speedManager != null)
        {
            // Past the finish line the progression reads 0, so the end bonus no longer grows.
            float finish = anchor._gameState.endMode == EndMode.Win ? 0f : anchor._mapFinishLine;
            // A mower in the air cuts nothing: the run eases it out of the cutting pace.
            var forecast = new SpeedForecast(anchor._speedManager, World.Time.Time, finish, targetMultiplier: 1f);
            forwardAt = z => forecast.Step(step, z);
        }
        float floor = SceneObject.Alive(anchor._seaTransform) ? anchor._seaTransform!.Position.Y : anchor.Position.Y - BlobShadow.MaxDrop;
        return FlightPrediction.Predict(World.Physics, anchor.Position, anchor._rb!.Velocity, forwardAt, World.Physics.Gravity.Y,
            step, MowerHalfLength, floor, MowerLayers.Surfaces);
    }
}
