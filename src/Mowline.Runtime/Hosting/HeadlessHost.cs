using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// Runs a world without a window: a fixed-step clock and scripted input. Tests and the simulation command
/// drive the game through it exactly as the window would, frame by frame.
/// </summary>
public sealed class HeadlessHost
{
    private readonly IFrameClock _clock;
    private bool _pointerHeld;
    private Vector2 _pointer;
    private readonly List<Key> _keysThisFrame = new();

    public HeadlessHost(World? world = null, IFrameClock? clock = null, Vector2? screenSize = null)
    {
        World = world ?? new World();
        World.MakeCurrent();
        _clock = clock ?? new FixedStepClock();
        ScreenSize = screenSize ?? new Vector2(540, 960);
        _pointer = ScreenSize * 0.5f;
    }

    public World World { get; }
    public Vector2 ScreenSize { get; set; }

    /// <summary>Called after each frame's hooks and before its end-of-frame routines (where the window draws).</summary>
    public Action? Draw { get; set; }

    public void PointerDown(Vector2 position) { _pointer = position; _pointerHeld = true; }
    public void PointerDown() => _pointerHeld = true;
    public void PointerMove(Vector2 position) => _pointer = position;
    public void PointerUp() => _pointerHeld = false;
    public void Press(Key key) => _keysThisFrame.Add(key);
    public bool PointerHeld => _pointerHeld;
    public Vector2 Pointer => _pointer;

    /// <summary>Sees every frame's length and input before the frame runs, and hears when it has run (a recorder).</summary>
    public IFrameObserver? Observer { get; set; }

    /// <summary>Runs one frame with the current scripted input.</summary>
    public void Step() => Step(_clock.NextFrameSeconds(), TakeInput());

    /// <summary>Runs one frame of the given length with the given input (a replay's frame).</summary>
    public void Step(float seconds, InputFrame input)
    {
        Observer?.BeforeFrame(seconds, input);
        World.Input.Apply(input);
        World.RunFrame(seconds, Draw);
        Observer?.AfterFrame();
    }

    /// <summary>This frame's scripted input (the keys pressed are used up); a window driven by a script applies it itself.</summary>
    public InputFrame TakeInput()
    {
        var frame = new InputFrame(_pointerHeld, _pointer, ScreenSize, _keysThisFrame.ToArray());
        _keysThisFrame.Clear();
        return frame;
    }

    public void Step(int frames)
    {
        for (int i = 0; i < frames; i++) Step();
    }

    /// <summary>Steps until the condition holds; false when it still does not after <paramref name="maxFrames"/>.</summary>
    public bool StepUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    /// <summary>Steps for a number of scaled seconds of game time.</summary>
    public void StepSeconds(float seconds)
    {
        float end = World.Time.Time + seconds;
        while (World.Time.Time + 1e-6f < end) Step();
    }
}
