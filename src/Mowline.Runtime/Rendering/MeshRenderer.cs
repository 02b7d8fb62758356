namespace Mowline.Runtime;

/// <summary>Draws a mesh with a material at its object's placement while it is switched on.</summary>
public class MeshRenderer : Component
{
    public Mesh? Mesh { get; set; }
    public Material? Material { get; set; }
    /// <summary>Drawn only when visible; switching the object off also hides it.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Set by the renderer each frame it draws the object; a true-to-false change raises the left-view hook.</summary>
    internal bool wasInView;
}
