using System.Diagnostics;

namespace Mowline.Runtime;

/// <summary>Where a host reads the length of each frame.</summary>
public interface IFrameClock
{
    /// <summary>Real seconds since the previous call (the first call: since the clock was made).</summary>
    float NextFrameSeconds();
}

/// <summary>A clock that answers a fixed step: headless runs, tests and the simulation command.</summary>
public sealed class FixedStepClock(float seconds = 1f / 60f) : IFrameClock
{
    public float Seconds { get; set; } = seconds;
    public float NextFrameSeconds() => Seconds;
}

/// <summary>The machine's monotonic clock, for the window.</summary>
public sealed class StopwatchClock : IFrameClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();
    private double _last;

    public float NextFrameSeconds()
    {
        double now = _watch.Elapsed.TotalSeconds;
        float dt = (float)(now - _last);
        _last = now;
        return dt;
    }
}

/// <summary>Calendar time in UTC, for session timestamps. Tests pass a fake one.</summary>
public interface IWallClock
{
    DateTime UtcNow { get; }
}

public sealed class SystemWallClock : IWallClock
{
#pragma warning disable RS0030 // the one sanctioned read of the wall clock
    public DateTime UtcNow => DateTime.UtcNow;
#pragma warning restore RS0030
}

public sealed class ManualWallClock(DateTime start) : IWallClock
{
    public DateTime UtcNow { get; set; } = start;
    public void Advance(TimeSpan by) => UtcNow += by;
}
