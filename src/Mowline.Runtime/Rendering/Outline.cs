namespace Mowline.Runtime;

/// <summary>
/// Draws a coloured rim around its object's mesh (the window draws a slightly enlarged back-face silhouette
/// behind it). Switched off by the game when the outlined thing should lose its highlight.
/// </summary>
public class Outline : Component
{
    public Rgba Color { get; set; } = Rgba.Black;
    /// <summary>How far the rim reaches past the mesh, in world units.</summary>
    public float Width { get; set; } = 0.05f;
}
