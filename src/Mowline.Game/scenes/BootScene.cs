using System.Numerics;
using Mowline.Runtime;
using static Mowline.Game.UiBuild;

namespace Mowline.Game;

/// <summary>
/// The boot scene: the logo (the mower mark and the game's name) and the loading mark while the analytics
/// start, then the game scene. It also creates the object that lives for the whole app run, which carries the
/// session tracker, the frame-rate guard and the frame-rate counter (F3).
/// </summary>
public static class BootScene
{
    public const string Name = "Boot";
    public const string GameName = "Mowline";

    public static void Register(World world) => world.Scenes.Register(Name, Build);

    public static void Build(World world)
    {
        BuildPersistentGuard(world);
        BuildSplash(world);
    }

    /// <summary>
    /// The one object kept across scene loads. The session tracker sits here so that it keeps hearing focus
    /// changes in the game scene; a second boot finds the first guard alive and this copy removes itself.
    /// </summary>
    internal static SceneObject BuildPersistentGuard(World world)
    {
        var guard = new SceneObject(world, "App");
        guard.AddComponent<AntiKill>();
        guard.AddComponent<ApplicationFPS60>();
        AttachSessionTracker(guard);

        var canvas = Canvas(world, "Debug canvas", UiSetup.ReferenceResolution, UiSetup.Match, guard);
        canvas.SortOrder = 100;
        var label = Text(canvas.Object, "Fps", TopLeft, new Vector2(90, -30), new Vector2(160, 50), "", 36, Rgba.White);
        label.Align = TextAlign.Left;
        guard.AddComponent<TextFps>().fpsText = label;
        return guard;
    }

    /// <summary>The session tracker's place: on the persistent guard.</summary>
    internal static void AttachSessionTracker(SceneObject guard) => guard.AddComponent<EventInit>();

    private static void BuildSplash(World world)
    {
        // The logo sequence sizes itself in screen pixels, so this canvas keeps one unit per pixel.
        var screen = world.Input.ScreenSize;
        var canvas = Canvas(world, "Boot canvas", screen, 0f);
        var root = canvas.Object;
        Stretch<UiImage>(root, "Boot background").Color = UiBuild.Hex(0x6BCB3D);

        int side = (int)screen.X / 2;
        var logo = Image(root, "Logo", Center, Vector2.Zero, new Vector2(side, side), "logo", Rgba.White.WithAlpha(0f));
        logo.Object.AddComponent<SplashLogo>();
        var title = Text(logo.Object, "Logo title", Center, new Vector2(0, -side * 0.36f), new Vector2(side, side * 0.2f),
            GameName, side * 0.16f, Rgba.White.WithAlpha(0f));
        title.Object.AddComponent<UiAlphaFollow>().source = logo;

        var loading = Image(root, "Loading", Center, new Vector2(0, -side), new Vector2(400, 160), null, UiBuild.Hex(0x2B2D42, 0f));
        loading.CornerRadius = 24;
        loading.Object.AddComponent<Loading>();
        var caption = Text(loading.Object, "Loading text", Center, Vector2.Zero, new Vector2(side * 0.5f, side * 0.1f),
            "Loading…", MathF.Max(18f, side * 0.06f), Rgba.White.WithAlpha(0f));
        caption.Object.AddComponent<UiAlphaFollow>().source = loading;
    }
}
