using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The game clock's owner: slow motion scales the physics step with the time scale, so the physics keeps the
/// same number of steps per rendered frame. P and O are debug keys for 0.3 and 1.
/// </summary>
public class TimeManager : Component
{
    public static TimeManager? instance;
    /// <summary>The physics step at normal speed, taken from the first time manager that ever woke.</summary>
    public static float _defaultDeltaTime;

    static TimeManager() => ClassSlots.Register(() =>
    {
        instance = null;
        _defaultDeltaTime = 0f;
    });

    protected internal override void Wake()
    {
        // The clock outlives scene loads: slow motion left on by the last scene would otherwise also be taken
        // for the normal step here and stay in the physics for good. Every scene starts at normal time.
        if (_defaultDeltaTime <= 0f) _defaultDeltaTime = Time.PhysicsStep;
        SetTimeScale(1f);
        instance = this;
    }

    public void SetTimeScale(float timeScale)
    {
        Time.TimeScale = timeScale;
        if (_defaultDeltaTime <= 0f) _defaultDeltaTime = Time.PhysicsStep;
        // A time scale of 0 would make a zero step; keep the last usable one while the game is frozen.
        if (timeScale > 0f) Time.PhysicsStep = _defaultDeltaTime * timeScale;
    }

    public void SlowMotion(float timeScale) => SetTimeScale(timeScale);

    /// <summary>The frame time without the time scale, for the interface's animations.</summary>
    public static float UnscaledDeltaTime()
    {
        var time = World.Current?.Time;
        if (time == null || time.TimeScale == 0f) return time?.UnscaledFrameTime ?? 0f;
        return time.ScaledFrameTime / time.TimeScale;
    }

    protected internal override void Frame()
    {
        if (Input.WasPressed(Key.P)) SetTimeScale(0.3f);
        else if (Input.WasPressed(Key.O)) SetTimeScale(1f);
    }
}
