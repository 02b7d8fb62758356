namespace Mowline.Runtime;

/// <summary>The scene's directional light: it shines along its object's forward.</summary>
public class Light : Component
{
    public Rgba Color { get; set; } = Rgba.White;
    public float Intensity { get; set; } = 1f;
    /// <summary>Light that reaches surfaces facing away, as a fraction.</summary>
    public float Ambient { get; set; } = 0.45f;
}
