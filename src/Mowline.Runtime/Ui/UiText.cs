namespace Mowline.Runtime;

public enum TextAlign { TopLeft, Top, TopRight, Left, Center, Right, BottomLeft, Bottom, BottomRight }

/// <summary>A 2D text label of the interface; lines split at '\n'. Font size is in canvas units.</summary>
public class UiText : UiRect
{
    public string Text { get; set; } = "";
    public float FontSize { get; set; } = 48f;
    public Rgba Color { get; set; } = Rgba.White;
    public TextAlign Align { get; set; } = TextAlign.Center;
    public Rgba OutlineColor { get; set; } = Rgba.Clear;
    /// <summary>Takes part in pointer hit testing (off by default: labels on buttons let presses through to the button).</summary>
    public bool ReceivesPointer { get; set; }

    /// <summary>The lines the window draws, top to bottom.</summary>
    public string[] Lines => Text.Split('\n');
}
