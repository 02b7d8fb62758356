using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Sizes a text label's rectangle to its text (longest line × an average glyph width, lines × line height),
/// so widgets that lay themselves out around a label (the coin counter, the result total) see it grow.
/// </summary>
public class UiTextFitter : Component
{
    /// <summary>Average glyph width as a share of the font size.</summary>
    public float glyphWidth = 0.55f;
    public float lineHeight = 1.2f;
    public bool fitHeight = true;

    private UiText? _label;

    protected internal override void Wake() => Fit();

    protected internal override void LateFrame() => Fit();

    public void Fit()
    {
        _label ??= GetComponent<UiText>();
        if (_label == null) return;
        var size = Measure(_label.Text, _label.FontSize, glyphWidth, lineHeight);
        var wanted = new Vector2(size.X, fitHeight ? size.Y : _label.SizeDelta.Y);
        if (!MathX.Near(wanted, _label.SizeDelta)) _label.SizeDelta = wanted;
    }

    internal static Vector2 Measure(string text, float fontSize, float glyphWidth, float lineHeight)
    {
        var lines = text.Split('\n');
        int longest = lines.Max(l => l.Length);
        return new Vector2(MathF.Ceiling(longest * fontSize * glyphWidth), MathF.Ceiling(lines.Length * fontSize * lineHeight));
    }
}
