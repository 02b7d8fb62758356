using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// The root of an interface drawn over the 3D view. Laid out at a reference resolution and scaled to the
/// screen (blending width and height matching by <see cref="Match"/>). Children are drawn in hierarchy order.
/// </summary>
public class Canvas : UiRect
{
    private Vector2 _lastScreen;

    public Vector2 ReferenceResolution { get; set; } = new(1080, 1920);
    /// <summary>0 matches the width, 1 the height, between blends (in log space).</summary>
    public float Match { get; set; } = 0.5f;
    public int SortOrder { get; set; }

    public override int Order => -1000;

    public float ScaleFactor { get; private set; } = 1f;

    public override Vector2 Size => ScaleFactor > 0 ? World.Input.ScreenSize / ScaleFactor : World.Input.ScreenSize;

    protected internal override void Wake() => Relayout();

    protected internal override void Frame()
    {
        if (World.Input.ScreenSize != _lastScreen) Relayout();
    }

    /// <summary>Recomputes the scale from the screen and lays out every rectangle under the canvas.</summary>
    public void Relayout()
    {
        var screen = World.Input.ScreenSize;
        _lastScreen = screen;
        float logW = MathF.Log2(screen.X / ReferenceResolution.X);
        float logH = MathF.Log2(screen.Y / ReferenceResolution.Y);
        ScaleFactor = MathF.Pow(2f, MathX.Lerp(logW, logH, Match));
        Pivot = new Vector2(0.5f, 0.5f);
        Object.LocalPosition = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0);
        Object.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1);
        foreach (var child in Object.Children) child.GetComponent<UiRect>()?.ApplyTree();
    }
}
