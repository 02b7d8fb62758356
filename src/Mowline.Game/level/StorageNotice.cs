using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Tells the player on screen what happened to their stored progress: once per app run when it could not be read
/// in full (what was kept, where the damaged copy is), whenever saving starts failing (the progress is kept in
/// memory and saving is retried) and when it works again, and at start when the last session left a crash report.
/// The sibling of <see cref="LevelErrorNotice"/>, lower on the screen, so both can show at once.
/// </summary>
public class StorageNotice : Component
{
    private static readonly Queue<string> Pending = new();
    private static bool _readProblemShown;
    private static string? _lastWriteProblem;

    static StorageNotice() => ClassSlots.Register(() =>
    {
        Pending.Clear();
        _readProblemShown = false;
        _lastWriteProblem = null;
    });

    internal UiText? _label;
    internal SceneObject? _panel;
    internal float _showSeconds = 8f;
    internal int _lineLength = 46;
    private float _shownUntil = -1f;

    /// <summary>Queues a message for the notice (the next one that wakes, when none is live).</summary>
    public static void Post(string message)
    {
        if (!Pending.Contains(message)) Pending.Enqueue(message);
    }

    /// <summary>The text shown now, or null while hidden.</summary>
    public string? Message => Shown?.ActiveSelf == true ? _label?.Text : null;

    private SceneObject? Shown => _panel ?? _label?.Object;

    protected internal override void Wake() => Hide();

    protected internal override void Frame()
    {
        WatchSettings(World.Settings);
        if (_shownUntil >= 0f && Time.SinceStart >= _shownUntil) Hide();
        if (_shownUntil < 0f && Pending.Count > 0) Display(Pending.Dequeue());
    }

    private static void WatchSettings(SettingsStore settings)
    {
        if (!_readProblemShown && settings.ReadProblem is { } read)
        {
            _readProblemShown = true;
            Post(ReadMessage(read));
        }
        string? write = settings.WriteProblem;
        if (write == _lastWriteProblem) return;
        if (write != null) Post($"Progress cannot be saved: {write}. It is kept while the game runs, and saving is retried.");
        else if (_lastWriteProblem != null) Post("Progress is saved again.");
        _lastWriteProblem = write;
    }

    private static string ReadMessage(string problem) => char.ToUpperInvariant(problem[0]) + problem[1..] + ".";

    private void Display(string message)
    {
        if (_label == null) return;
        _label.Text = LevelErrorNotice.Wrap(message, _lineLength);
        Shown!.SetActive(true);
        _shownUntil = Time.SinceStart + _showSeconds;
    }

    private void Hide()
    {
        Shown?.SetActive(false);
        _shownUntil = -1f;
    }
}
