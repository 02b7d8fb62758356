using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// The current frame as the player sees and hears it, computed from the world alone: the window draws from the
/// same lists (<see cref="UiDrawList"/>, <see cref="LabelView"/>, <see cref="TrailRenderer.BuildStrips"/>), so
/// the window, headless runs and tests all describe one picture. Screen points and rectangles here are in pixels
/// from the top-left corner, y down, as a screenshot is read.
/// </summary>
public sealed record ScreenReport(
    long Frame,
    Vector2 Screen,
    string? Scene,
    bool Paused,
    float TimeScale,
    IReadOnlyList<UiElementReport> Ui,
    IReadOnlyList<LabelReport> Labels,
    IReadOnlyDictionary<string, ObjectOnScreen> Followed,
    IReadOnlyList<VoiceReport> Sounds,
    IReadOnlyList<TrailReport> Trails)
{
    /// <summary>
    /// The meshes drawn glowing (their material emits, see <see cref="Material.Emits"/>), each at the centre of its
    /// mesh; the window brightens exactly these.
    /// </summary>
    public IReadOnlyList<GlowReport> Glows { get; init; } = [];

    /// <summary>The report of the world's frame just run (or being drawn).</summary>
    public static ScreenReport Of(World world)
    {
        var screen = world.Input.ScreenSize;
        var camera = Camera.Main(world);
        return new ScreenReport(world.Time.FrameCount, screen, world.CurrentScene?.Name, world.Pause.Paused, world.Time.TimeScale,
            UiOf(world, screen.Y), LabelsOf(world, camera, screen.Y), FollowedOf(world, camera, screen),
            SoundingVoices.Of(world), TrailsOf(world)) { Glows = GlowsOf(world, camera, screen) };
    }

    /// <summary>The drawn interface elements whose path ends with <paramref name="pathEnd"/> (a name or a tail of names).</summary>
    public IEnumerable<UiElementReport> UiNamed(string pathEnd) =>
        Ui.Where(e => e.Path == pathEnd || e.Path.EndsWith("/" + pathEnd, StringComparison.Ordinal));

    /// <summary>The one drawn element whose path ends so, or null when it is not drawn.</summary>
    public UiElementReport? FindUi(string pathEnd) => UiNamed(pathEnd).FirstOrDefault();

    /// <summary>The texts drawn, in drawing order.</summary>
    public IEnumerable<string> Texts => Ui.Where(e => e.Kind == UiElementReport.TextKind).Select(e => e.Text!);

    public string ToJson() => ScreenReportJson.Write(this);

    private static List<UiElementReport> UiOf(World world, float screenHeight)
    {
        var items = UiDrawList.Of(world);
        var report = new List<UiElementReport>(items.Count);
        foreach (var item in items) report.Add(UiElementReport.Of(item, screenHeight));
        return report;
    }

    private static List<LabelReport> LabelsOf(World world, Camera? camera, float screenHeight)
    {
        var views = new List<LabelView>();
        LabelView.Collect(world, camera, views);
        return views.Select(v => LabelReport.Of(v, screenHeight)).ToList();
    }

    private static Dictionary<string, ObjectOnScreen> FollowedOf(World world, Camera? camera, Vector2 screen)
    {
        var followed = new Dictionary<string, ObjectOnScreen>();
        foreach (var mark in world.All<ReportedOnScreen>())
            if (mark.IsActiveAndEnabled && !followed.ContainsKey(mark.Key)) followed[mark.Key] = ObjectOnScreen.Of(mark.Object, camera, screen);
        return followed;
    }

    private static List<GlowReport> GlowsOf(World world, Camera? camera, Vector2 screen)
    {
        var glows = new List<GlowReport>();
        foreach (var renderer in world.All<MeshRenderer>())
        {
            if (!renderer.IsActiveAndEnabled || !renderer.Visible || renderer.Mesh == null || renderer.Material is not { Emits: true }) continue;
            var (min, max) = renderer.Mesh.Bounds();
            var center = Vector3.Transform((min + max) * 0.5f, renderer.Object.LocalToWorld);
            var at = ObjectOnScreen.Of(center, camera, screen);
            glows.Add(new GlowReport(renderer.Object.Name, at.Screen, at.OnScreen));
        }
        return glows;
    }

    private static List<TrailReport> TrailsOf(World world)
    {
        var trails = new List<TrailReport>();
        var strips = new TrailStrips();
        foreach (var trail in world.All<TrailRenderer>())
        {
            if (!trail.IsActiveAndEnabled) continue;
            trail.BuildStrips(strips);
            if (strips.SegmentCount == 0) continue;
            var newest = strips.Strip(strips.StripCount - 1);
            trails.Add(new TrailReport(trail.Object.Name, strips.SegmentCount, strips.StripCount, newest[^1].Position));
        }
        return trails;
    }
}

/// <summary>
/// A drawn interface element: its path (object names from the canvas down), "text" or "image", the text as drawn,
/// its rectangle after clipping (pixels, top-left origin: x, y, width, height), the fill of a filled image, alpha,
/// and the picture an image shows (its sprite's name; null for texts and plain colour).
/// </summary>
public sealed record UiElementReport(string Path, string Kind, string? Text, RectF Rect, float? Fill, float Alpha)
{
    public const string TextKind = "text";
    public const string ImageKind = "image";

    public string? Sprite { get; init; }

    public static UiElementReport Of(UiDrawItem item, float screenHeight)
    {
        var (x, y, w, h) = item.Visible.FromTopLeft(screenHeight);
        var rect = new RectF(x, y, w, h);
        string path = UiDrawList.PathOf(item);
        return item.Element switch
        {
            UiText text => new UiElementReport(path, TextKind, text.Text, rect, null, text.Color.a),
            UiImage image => new UiElementReport(path, ImageKind, null, rect, image.Fill == FillKind.None ? null : image.FillAmount, image.Color.a)
            {
                Sprite = image.Sprite?.Name,
            },
            _ => throw new ArgumentException($"'{path}' is neither a text nor an image"),
        };
    }
}

/// <summary>
/// A world label: its text, screen point (top-left origin), distance from the camera, whether it is seen, and the
/// box it is drawn in (pixels, top-left origin: x, y, width, height; not cut to the screen, so a label running
/// past an edge shows it).
/// </summary>
public readonly record struct LabelReport(string Text, Vector2 Screen, float Distance, bool Visible)
{
    public RectF Rect { get; init; }

    public static LabelReport Of(LabelView view, float screenHeight)
    {
        var (x, y, w, h) = view.Box.FromTopLeft(screenHeight);
        return new LabelReport(view.Label.Text, new Vector2(view.Screen.X, screenHeight - view.Screen.Y), view.Distance, view.Visible)
        {
            Rect = new RectF(x, y, w, h),
        };
    }
}

/// <summary>A followed object: its world position, its screen point (top-left origin) and whether that lies in view.</summary>
public readonly record struct ObjectOnScreen(Vector3 World, Vector2 Screen, bool OnScreen)
{
    public static ObjectOnScreen Of(SceneObject obj, Camera? camera, Vector2 screen) => Of(obj.Position, camera, screen);

    public static ObjectOnScreen Of(Vector3 at, Camera? camera, Vector2 screen)
    {
        if (camera == null) return new ObjectOnScreen(at, Vector2.Zero, false);
        var p = camera.WorldToScreenPoint(at);
        bool inView = p.Z > camera.Near && p.X >= 0 && p.X <= screen.X && p.Y >= 0 && p.Y <= screen.Y;
        return new ObjectOnScreen(at, new Vector2(p.X, screen.Y - p.Y), inView);
    }
}

/// <summary>
/// A drawn trail: its object's name, the segments drawn, the separate strips they form (one per emission) and
/// the world point where the newest strip ends (the trail's object itself while it emits).
/// </summary>
public readonly record struct TrailReport(string Name, int Segments, int Strips, Vector3 End);

/// <summary>A mesh drawn glowing: its object's name, the screen point of its centre (top-left origin) and whether that lies in view.</summary>
public readonly record struct GlowReport(string Name, Vector2 Screen, bool OnScreen);
