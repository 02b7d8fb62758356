namespace Mowline.Runtime;

/// <summary>
/// The world's clocks. Frame work reads <see cref="FrameTime"/> (scaled); physics work reads
/// <see cref="PhysicsStep"/>; the interface animates in <see cref="UnscaledFrameTime"/>. Inside a
/// physics-step hook <see cref="FrameTime"/> also answers the step, so code written for either place agrees.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private float _physicsStep = 0.02f;

    /// <summary>Scaled seconds of the current frame (the physics step inside physics hooks).</summary>
    public float FrameTime => InPhysicsStep ? _physicsStep : ScaledFrameTime;

    /// <summary>Scaled seconds of the current frame, wherever it is read.</summary>
    public float ScaledFrameTime { get; private set; }

    /// <summary>Real seconds of the current frame after the long-frame clamp.</summary>
    public float UnscaledFrameTime { get; private set; }

    /// <summary>Seconds of game time between physics steps (default 0.02).</summary>
    public float PhysicsStep
    {
        get => _physicsStep;
        set => _physicsStep = value > 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "physics step must be positive");
    }

    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "time scale cannot be negative");
    }

    /// <summary>Longest real frame the world will simulate; a stall beyond it does not explode physics.</summary>
    public float MaxFrameTime { get; set; } = 0.1f;

    /// <summary>Most physics steps run in one frame.</summary>
    public int MaxStepsPerFrame { get; set; } = 8;

    /// <summary>Scaled seconds since the world started.</summary>
    public float Time { get; private set; }

    /// <summary>Real seconds since the app started; keeps counting across scene loads.</summary>
    public float SinceStart { get; private set; }

    /// <summary>Game time at the last physics step.</summary>
    public float PhysicsTime { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>The frame rate the game asks the app for (the window honours it; headless runs ignore it).</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool InPhysicsStep { get; internal set; }

    internal float accumulator;

    internal void BeginFrame(float realSeconds)
    {
        float dt = MathX.Clamp(realSeconds, 0f, MaxFrameTime);
        UnscaledFrameTime = dt;
        ScaledFrameTime = dt * _timeScale;
        Time += ScaledFrameTime;
        SinceStart += dt;
        FrameCount++;
        accumulator += ScaledFrameTime;
    }

    internal bool TakePhysicsStep()
    {
        if (accumulator + 1e-7f < _physicsStep) return false;
        accumulator -= _physicsStep;
        PhysicsTime += _physicsStep;
        return true;
    }

    internal void DropBacklog() => accumulator = MathF.Min(accumulator, _physicsStep);

    /// <summary>Every value the next frames depend on, so a recorded run can start again from the same clocks.</summary>
    public ClockState Snapshot() =>
        new(Time, SinceStart, PhysicsTime, accumulator, FrameCount, _timeScale, _physicsStep, TargetFrameRate);

    /// <summary>Sets the clocks to a snapshot taken by <see cref="Snapshot"/>.</summary>
    public void Restore(ClockState state)
    {
        Time = state.Time;
        SinceStart = state.SinceStart;
        PhysicsTime = state.PhysicsTime;
        accumulator = state.Accumulator;
        FrameCount = state.FrameCount;
        TimeScale = state.TimeScale;
        PhysicsStep = state.PhysicsStep;
        TargetFrameRate = state.TargetFrameRate;
    }
}

/// <summary>The world's clocks at one moment (see <see cref="GameTime.Snapshot"/>).</summary>
public readonly record struct ClockState(
    float Time, float SinceStart, float PhysicsTime, float Accumulator, long FrameCount, float TimeScale, float PhysicsStep,
    int TargetFrameRate);
