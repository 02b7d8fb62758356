using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// The root of an interface drawn over the 3D view. Laid out at a reference resolution and scaled to the
/// screen (blending width and height matching by <see cref="Match"/>). Children are drawn in hierarchy order
/// (depth first, later on top); canvases are drawn by <see cref="SortOrder"/>, higher on top, ties in creation
/// order. The canvas object sits at the screen centre with the scale factor as its scale, so every widget's
/// world position is in screen pixels while its local values stay in reference units.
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

    /// <summary>The screen in canvas units. A template canvas (no world yet) measures its reference resolution.</summary>
    public override Vector2 Size
    {
        get
        {
            var screen = Screen;
            return ScaleFactor > 0 ? screen / ScaleFactor : screen;
        }
    }

    private Vector2 Screen => Object?.World?.Input.ScreenSize ?? ReferenceResolution;

    protected internal override void Wake() => Relayout();

    protected internal override void Frame() => RelayoutIfScreenChanged();

    /// <summary>Lays the canvas out again when the screen size changed since the last layout.</summary>
    public void RelayoutIfScreenChanged()
    {
        if (Screen != _lastScreen) Relayout();
    }

    /// <summary>The scale from reference units to pixels for a screen size: width and height ratios blended in log space.</summary>
    public static float ScaleFor(Vector2 screen, Vector2 reference, float match)
    {
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, MathX.Lerp(logW, logH, match));
    }

    /// <summary>Recomputes the scale from the screen and lays out every rectangle under the canvas.</summary>
    public void Relayout()
    {
        var screen = Screen;
        _lastScreen = screen;
        ScaleFactor = ScaleFor(screen, ReferenceResolution, Match);
        var centre = new Vector2(0.5f, 0.5f);
        if (Pivot != centre) Pivot = centre;
        Object.LocalPosition = new Vector3(screen.X * 0.5f, screen.Y * 0.5f, 0);
        Object.LocalScale = new Vector3(ScaleFactor, ScaleFactor, 1);
        foreach (var child in Object.Children) child.GetComponent<UiRect>()?.ApplyTree();
    }
}
