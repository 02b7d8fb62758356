using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Mowline.CommandLine;
using Mowline.Desktop;
using Mowline.Game;
using Mowline.Rendering;
using Mowline.Runtime;
using Raylib_cs;
using RuntimeCamera = Mowline.Runtime.Camera;

namespace Mowline.Bench;

/// <summary>
/// <c>mowline bench</c>: a scripted ride over the grass in the window, as fast as it can draw, then the same
/// camera path again with only the grass drawn (the floor) and finally empty frames, all in one run so that the
/// figures compare on a noisy machine. The ride is the game scene when it loads with grass, else the generated
/// bench field. Game time steps a fixed 1/60 s per frame, so every run rides the same path.
/// </summary>
public sealed class BenchCommand(Options options, World world)
{
    public const int DefaultFrames = 1200;
    private const float Step = 1f / 60f;

    private readonly List<(Vector3 position, Quaternion rotation)> _path = new();
    /// <summary>On the game scene the autopilot plays, through the pointer, as a player would.</summary>
    private AutopilotInput? _pilot;

    public int Run()
    {
        if (DesktopWindow.MissingDisplay() is string reason)
        {
            Log.Error($"could not open a window: {reason} (on a machine without a display, run under xvfb-run)");
            return 1;
        }
        RaylibLog.Install(options.LogLevel);
        Raylib.InitWindow(options.Width, options.Height, DesktopWindow.Title + " bench");
        if (!Raylib.IsWindowReady()) return 1;
        RaylibLog.Quieten(options.LogLevel);
        Raylib.SetTargetFPS(0); // no frame pacing: measure the work
        try
        {
            return Measure();
        }
        finally
        {
            Raylib.CloseWindow();
        }
    }

    private int Measure()
    {
        using var textures = new TextureCache();
        using var renderer = new WorldRenderer(textures);
        using var font = new TextFont();
        using var sprites = new SpritePainter();
        var labels = new LabelRenderer(font);
        using var ui = new UiRenderer(font, sprites, textures);
        int frames = options.Frames ?? DefaultFrames;
        var screen = new Vector2(options.Width, options.Height);
        world.Input.Apply(new InputFrame(false, Vector2.Zero, screen, []));

        // The first load of an app run also pays for compiling the game's code; a player meets it behind the boot
        // screen. Every later level load (the next level, a retry) is the warm one, measured second.
        double coldLoadMs = TimedLoad(renderer, labels, ui, screen, out _);
        double loadMs = TimedLoad(renderer, labels, ui, screen, out string scene);
        Log.Info($"bench: first level load {coldLoadMs:0} ms, a later level load {loadMs:0} ms");

        var full = new FrameFigures();
        long blades = 0, draws = 0;
        int measured = 0;
        for (int i = 0; i < frames && !RunEnded(); i++, measured++)
        {
            if (_pilot != null) world.Input.Apply(_pilot.Read(new InputFrame(false, Vector2.Zero, screen, [])));
            long start = Stopwatch.GetTimestamp();
            world.RunFrame(Step, () => DrawFull(renderer, labels, ui, screen));
            full.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            blades += renderer.Grass.VisibleBlades;
            draws += renderer.DrawCalls;
            RecordCamera();
        }
        var floor = Replay(renderer, screen, ReplayDraw.Grass);
        var sceneOnly = Replay(renderer, screen, ReplayDraw.Scene);
        var empty = Replay(renderer, screen, ReplayDraw.Nothing);
        Report(new BenchResult(scene, measured, full, floor, sceneOnly, empty, loadMs, coldLoadMs, blades / (double)measured, draws / (double)measured,
            Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0)));
        return 0;
    }

    /// <summary>Loads the ride and draws its first frame; the milliseconds that took.</summary>
    private double TimedLoad(WorldRenderer renderer, LabelRenderer labels, UiRenderer ui, Vector2 screen, out string scene)
    {
        var load = Stopwatch.StartNew();
        scene = LoadRide();
        world.RunFrame(Step, () => DrawFull(renderer, labels, ui, screen));
        return load.Elapsed.TotalMilliseconds;
    }

    /// <summary>The game scene when it loads and has grass; else the generated bench field. The scene's name.</summary>
    private string LoadRide()
    {
        if (world.Scenes.Contains(GameScene.Name) && TryGameScene()) return GameScene.Name;
        world.LoadSceneNow(GrassBenchScene.Name);
        return GrassBenchScene.Name;
    }

    private bool TryGameScene()
    {
        try
        {
            world.LoadSceneNow(GameScene.Name);
            world.RunFrame(Step, null);
        }
        catch (Exception e)
        {
            Log.Warning($"bench: the game scene did not load ({e.Message}); riding the bench field");
            return false;
        }
        var field = GrassField.instance ?? world.All<GrassField>().FirstOrDefault();
        var camera = RuntimeCamera.Main(world);
        if (field == null || field.Count == 0 || camera == null)
        {
            Log.Info("bench: the game scene has no grass yet; riding the bench field");
            return false;
        }
        _pilot = new AutopilotInput(world);
        return true;
    }

    /// <summary>The measured frames end with the autopilot's run: what follows is the result screen and a reload.</summary>
    private bool RunEnded() => _pilot != null && MowerAnchor.instance is { } mower && mower._gameState.endType != EndType.None;

    private void DrawFull(WorldRenderer renderer, LabelRenderer labels, UiRenderer ui, Vector2 screen)
    {
        Raylib.BeginDrawing();
        FramePainter.Draw(world, renderer, labels, ui, screen);
        Raylib.EndDrawing();
    }

    private void RecordCamera()
    {
        var camera = RuntimeCamera.Main(world);
        if (camera != null) _path.Add((camera.Object.Position, camera.Object.Rotation));
    }

    /// <summary>What a replay of the camera path draws.</summary>
    private enum ReplayDraw { Nothing, Grass, Scene }

    /// <summary>
    /// The recorded camera path again, drawing only the grass (the grass floor), the whole 3D scene as it stands
    /// with no game running and no interface (the scene floor), or nothing at all (an empty frame).
    /// </summary>
    private FrameFigures Replay(WorldRenderer renderer, Vector2 screen, ReplayDraw draw)
    {
        var figures = new FrameFigures();
        var camera = RuntimeCamera.Main(world);
        foreach (var (position, rotation) in _path)
        {
            long start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Color.SkyBlue);
            if (draw != ReplayDraw.Nothing && camera != null)
            {
                camera.Object.Position = position;
                camera.Object.Rotation = rotation;
                if (draw == ReplayDraw.Grass) renderer.DrawGrassOnly(world, camera, screen);
                else renderer.Draw(world, camera, screen);
            }
            Raylib.EndDrawing();
            figures.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
        }
        return figures;
    }

    private void Report(BenchResult r)
    {
        Console.Out.WriteLine(options.Json ? r.ToJson() : r.ToText());
    }
}

/// <summary>The figures of one bench run.</summary>
public sealed record BenchResult(string Scene, int Frames, FrameFigures Full, FrameFigures Floor, FrameFigures SceneFloor, FrameFigures Empty, double LoadMs,
    double ColdLoadMs, double VisibleBlades, double DrawCalls, double PeakRssMb)
{
    public string ToJson()
    {
        static string N(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
        return "{" + string.Join(", ",
            $"\"scene\": \"{Scene}\"",
            $"\"frames\": {Frames}",
            $"\"frameMsP50\": {N(Full.Percentile(50))}",
            $"\"frameMsP95\": {N(Full.Percentile(95))}",
            $"\"frameMsP99\": {N(Full.Percentile(99))}",
            $"\"frameMsMax\": {N(Full.Max)}",
            $"\"floorMsP50\": {N(Floor.Percentile(50))}",
            $"\"floorMsP99\": {N(Floor.Percentile(99))}",
            $"\"sceneFloorMsP50\": {N(SceneFloor.Percentile(50))}",
            $"\"sceneFloorMsP99\": {N(SceneFloor.Percentile(99))}",
            $"\"emptyMsP50\": {N(Empty.Percentile(50))}",
            $"\"loadMs\": {N(LoadMs)}",
            $"\"coldLoadMs\": {N(ColdLoadMs)}",
            $"\"visibleBlades\": {N(Math.Round(VisibleBlades))}",
            $"\"drawCalls\": {N(Math.Round(DrawCalls, 1))}",
            $"\"peakRssMb\": {N(Math.Round(PeakRssMb, 1))}") + "}";
    }

    public string ToText()
    {
        var c = CultureInfo.InvariantCulture;
        return string.Join('\n',
            $"scene            {Scene}",
            $"frames           {Frames}",
            string.Format(c, "frame ms         p50 {0:0.00}  p95 {1:0.00}  p99 {2:0.00}  max {3:0.00}  (above 33 ms: {4})",
                Full.Percentile(50), Full.Percentile(95), Full.Percentile(99), Full.Max, Full.Above(33)),
            string.Format(c, "grass floor ms   p50 {0:0.00}  p95 {1:0.00}  p99 {2:0.00}  max {3:0.00}",
                Floor.Percentile(50), Floor.Percentile(95), Floor.Percentile(99), Floor.Max),
            string.Format(c, "scene floor ms   p50 {0:0.00}  p95 {1:0.00}  p99 {2:0.00}  max {3:0.00}",
                SceneFloor.Percentile(50), SceneFloor.Percentile(95), SceneFloor.Percentile(99), SceneFloor.Max),
            string.Format(c, "empty frame ms   p50 {0:0.00}  p99 {1:0.00}", Empty.Percentile(50), Empty.Percentile(99)),
            string.Format(c, "level load ms    {0:0.0}  (first of the app run: {1:0.0})", LoadMs, ColdLoadMs),
            string.Format(c, "visible blades   {0:0} per frame", VisibleBlades),
            string.Format(c, "draw calls       {0:0.0} per frame", DrawCalls),
            string.Format(c, "peak memory      {0:0.0} MB", PeakRssMb));
    }
}
