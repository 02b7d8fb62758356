namespace Mowline.Runtime;

/// <summary>
/// Writes the settings file off the frame. The first change after a quiet spell sends a writer to the thread
/// pool; it waits <see cref="CoalesceDelay"/> for more changes, writes one file for all of them, and ends when
/// nothing is pending. A failed write is retried with a growing pause (a flush request retries at once), so an
/// unwritable folder costs the frames nothing and the values stay in memory until it can be written.
/// </summary>
internal sealed class SettingsWriter(string path, Func<byte[]> snapshot)
{
    private static readonly TimeSpan FirstRetry = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan LastRetry = TimeSpan.FromSeconds(15);
    private readonly object _gate = new();
    private long _changes;
    private long _written;
    private long _failures;
    private int _running;
    private bool _flushNow;
    private bool _stopped;
    private TimeSpan _retry = FirstRetry;

    public TimeSpan CoalesceDelay { get; set; } = TimeSpan.FromMilliseconds(250);
    public string? Problem { get; private set; }
    public int Writes { get; private set; }

    /// <summary>Called by the frame on every change: no lock, so it never waits for the writer.</summary>
    public void Changed()
    {
        Interlocked.Increment(ref _changes);
        if (Volatile.Read(ref _running) == 0) lock (_gate) EnsureRunning();
    }

    public void RequestFlush()
    {
        lock (_gate)
        {
            if (_written == Interlocked.Read(ref _changes) && Problem == null) return;
            _flushNow = true;
            EnsureRunning();
            Monitor.PulseAll(_gate);
        }
    }

    public bool Flush(TimeSpan timeout)
    {
        var waited = System.Diagnostics.Stopwatch.StartNew();
        lock (_gate)
        {
            long target = Interlocked.Read(ref _changes), failuresBefore = _failures;
            if (_written >= target) return true;
            _flushNow = true;
            EnsureRunning();
            Monitor.PulseAll(_gate);
            while (_written < target)
            {
                if (_failures != failuresBefore) return false;
                var left = timeout - waited.Elapsed;
                if (left <= TimeSpan.Zero || !Monitor.Wait(_gate, left)) return _written >= target;
            }
            return true;
        }
    }

    public void Stop()
    {
        lock (_gate)
        {
            _stopped = true;
            Monitor.PulseAll(_gate);
        }
    }

    private void EnsureRunning()
    {
        if (_running != 0 || _stopped) return;
        _running = 1;
        // A pool thread: starting a thread of its own waits for the system to schedule it, which can take a frame.
        ThreadPool.UnsafeQueueUserWorkItem(_ => WriteLoop(), null);
    }

    private void WriteLoop()
    {
        while (true)
        {
            long target;
            lock (_gate)
            {
                if (_written >= Interlocked.Read(ref _changes) || _stopped && Problem != null)
                {
                    // A change counted after the test above sees the flag still up and starts no writer: the test
                    // again, under the lock every starter takes, catches it.
                    Volatile.Write(ref _running, 0);
                    if (_written < Interlocked.Read(ref _changes) && !(_stopped && Problem != null)) EnsureRunning();
                    Monitor.PulseAll(_gate);
                    return;
                }
                // Gather the rest of a burst (many coins in a second make one write), unless someone waits.
                if (!_flushNow && Problem == null) Monitor.Wait(_gate, CoalesceDelay);
                _flushNow = false;
                target = Interlocked.Read(ref _changes);
            }
            string? error = TryWrite();
            lock (_gate)
            {
                if (error == null)
                {
                    if (Problem != null) Log.Info($"settings saved to {path} again");
                    Problem = null;
                    _retry = FirstRetry;
                    _written = Math.Max(_written, target);
                    Writes++;
                    Monitor.PulseAll(_gate);
                    continue;
                }
                if (Problem == null) Log.Error($"could not save settings to {path}: {error}; they are kept and the write is retried");
                Problem = error;
                _failures++;
                Monitor.PulseAll(_gate);
                if (_stopped) continue;
                Monitor.Wait(_gate, _retry);
                _retry = TimeSpan.FromTicks(Math.Min(_retry.Ticks * 2, LastRetry.Ticks));
            }
        }
    }

    private string? TryWrite()
    {
        try
        {
            AtomicFile.Write(path, snapshot());
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return Directory.Exists(path) ? $"{Path.GetFileName(path)} is a folder, not a file" : e.Message.TrimEnd('.');
        }
    }
}
