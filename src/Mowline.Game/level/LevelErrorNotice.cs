using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Shows a level-file problem on screen for a few seconds: a text label the interface places, hidden otherwise.
/// The message survives the scene reload so a refused file is explained whatever the scene is doing. A hint (how
/// else to load a level) uses the same place on a calmer panel.
/// </summary>
public class LevelErrorNotice : Component
{
    public enum Kind { Problem, Hint }

    public static LevelErrorNotice? instance;
    private static string? _pending;
    private static Kind _pendingKind;

    static LevelErrorNotice() => ClassSlots.Register(() =>
    {
        instance = null;
        _pending = null;
    });

    internal UiText? _label;
    /// <summary>The backing panel shown with the text; the label's own object when there is none.</summary>
    internal SceneObject? _panel;
    /// <summary>The panel's colour for a hint; a problem keeps the colour the panel was built with.</summary>
    internal Rgba? _hintColor;
    private Rgba? _problemColor;
    internal float _showSeconds = 6f;
    /// <summary>Characters per line; the label does not wrap by itself.</summary>
    internal int _lineLength = 46;
    private float _shownUntil = -1f;

    protected internal override void Wake()
    {
        instance = this;
        _problemColor = _panel?.GetComponent<UiImage>()?.Color;
        Hide();
        if (_pending != null) Display(_pending, _pendingKind);
    }

    /// <summary>Shows the message on the live notice, or keeps it for the next one that wakes.</summary>
    public static void Show(string message, Kind kind = Kind.Problem)
    {
        if (Alive(instance)) instance!.Display(message, kind);
        else (_pending, _pendingKind) = (message, kind);
    }

    private SceneObject? Shown => _panel ?? _label?.Object;

    public string? Message => Shown?.ActiveSelf == true ? _label?.Text : null;

    private void Display(string message, Kind kind)
    {
        _pending = null;
        if (_label == null) return;
        _label.Text = Wrap(message, _lineLength);
        var backing = _panel?.GetComponent<UiImage>();
        if (backing != null && (kind == Kind.Hint ? _hintColor : _problemColor) is { } colour) backing.Color = colour;
        Shown!.SetActive(true);
        _shownUntil = Time.SinceStart + _showSeconds;
    }

    /// <summary>Breaks a message into lines of at most <paramref name="width"/> characters at spaces (longer words stay whole).</summary>
    internal static string Wrap(string message, int width)
    {
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        foreach (var word in message.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (line.Length > 0 && line.Length + 1 + word.Length > width)
            {
                lines.Add(line.ToString());
                line.Clear();
            }
            if (line.Length > 0) line.Append(' ');
            line.Append(word);
        }
        if (line.Length > 0) lines.Add(line.ToString());
        return string.Join('\n', lines);
    }

    private void Hide()
    {
        Shown?.SetActive(false);
        _shownUntil = -1f;
    }

    protected internal override void Frame()
    {
        if (_shownUntil >= 0f && Time.SinceStart >= _shownUntil) Hide();
    }
}
