namespace Mowline.Runtime;

/// <summary>A text drawn in the world at its object's position, always facing the camera.</summary>
public class TextLabel3D : Component
{
    public string Text { get; set; } = "";
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>The font size (the height of a line of its text) in world units at scale 1.</summary>
    public float Size { get; set; } = 1f;
    public Rgba OutlineColor { get; set; } = Rgba.Black.WithAlpha(0.6f);
}
