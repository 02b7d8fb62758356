using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// Where a world label appears this frame: its screen point (pixels, origin bottom-left), its distance from the
/// camera, its font size on screen, the box its letters and their rim are drawn in (centred on the point) and
/// whether the player can see it. The window draws a label only when <see cref="Visible"/> says so, and inside
/// <see cref="Box"/>; the screen report reports the same answers.
/// </summary>
public readonly record struct LabelView(TextLabel3D Label, Vector2 Screen, float Distance, float Pixels, bool Visible)
{
    /// <summary>
    /// The drawn letters with their rim, in screen pixels (origin bottom-left). Not cut to the screen: a label
    /// whose point is in view may still run past an edge, and this shows by how much.
    /// </summary>
    public ScreenBox Box { get; init; }

    /// <summary>Letters smaller than this many pixels are not drawn.</summary>
    public const float MinPixels = 2f;
    /// <summary>How far short of the label a box must stop the ray to hide it (a label resting on a top still shows).</summary>
    private const float GeometrySlack = 0.25f;

    /// <summary>Every switched-on label with a text, seen from the camera (none without a camera).</summary>
    public static void Collect(World world, Camera? camera, List<LabelView> into)
    {
        into.Clear();
        if (camera == null) return;
        var look = SceneLookOf(world);
        foreach (var label in world.All<TextLabel3D>())
            if (label.IsActiveAndEnabled && !string.IsNullOrEmpty(label.Text)) into.Add(Of(label, camera, look));
    }

    public static List<LabelView> Of(World world)
    {
        var views = new List<LabelView>();
        Collect(world, Camera.Main(world), views);
        return views;
    }

    /// <summary>
    /// Visible when it is in front of the camera, its point lies inside the screen, its letters are big enough,
    /// it is nearer than the fog's end (past it the fog covers everything) and no solid box of the scene stands
    /// between the camera and it.
    /// </summary>
    public static LabelView Of(TextLabel3D label, Camera camera, SceneLook? look)
    {
        var at = label.Object.Position;
        var eye = camera.Object.Position;
        var projected = camera.WorldToScreenPoint(at);
        var screen = camera.World.Input.ScreenSize;
        float distance = Vector3.Distance(eye, at);
        float depth = projected.Z;
        float focal = 1f / MathF.Tan(camera.FieldOfView * 0.5f * MathX.Deg2Rad);
        float pixels = depth > 0f ? label.Size * label.Object.LossyScale.Y * focal / depth * screen.Y * 0.5f : 0f;
        var point = new Vector2(projected.X, projected.Y);
        bool visible = depth > camera.Near
            && point.X >= 0f && point.X <= screen.X && point.Y >= 0f && point.Y <= screen.Y
            && pixels >= MinPixels
            && (look == null || distance < look.FogEnd)
            && !Blocked(camera.World, eye, at, distance);
        return new LabelView(label, point, distance, pixels, visible) { Box = BoxAround(point, label.Text, pixels) };
    }

    /// <summary>The box a line of text at a font size takes when drawn centred on a point, rim included.</summary>
    public static ScreenBox BoxAround(Vector2 centre, string text, float pixels)
    {
        var half = TextExtent.Line(text, pixels) * 0.5f + new Vector2(TextExtent.Rim(pixels));
        return new ScreenBox(centre - half, centre + half);
    }

    private static bool Blocked(World world, Vector3 eye, Vector3 at, float distance) =>
        distance > GeometrySlack && world.Physics.Raycast(eye, at - eye, distance - GeometrySlack, out _);

    /// <summary>The scene's sky and fog (the first switched-on one), or null.</summary>
    public static SceneLook? SceneLookOf(World world)
    {
        foreach (var look in world.All<SceneLook>())
            if (look.IsActiveAndEnabled) return look;
        return null;
    }
}
