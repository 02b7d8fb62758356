using System.Numerics;
using Mowline.Game;
using Mowline.Input;
using Mowline.Runtime;


namespace Mowline.Tests.Comforts;

/// <summary>
/// The game as the window assembles it (<see cref="GameApp.Install"/>, the real game scene), headless, with its
/// progress file in a throw-away data folder. Input goes through the desktop's device layer (mouse frames, the
/// keyboard and a scripted pad), one frame at a time, exactly as the window feeds it.
/// </summary>
internal sealed class GameWindowFixture : IDisposable
{
    public static readonly Vector2 Screen = new(540, 960);
    private readonly FixedStepClock _clock = new(1f / 60f);
    private readonly DeviceInput _devices = new();
    private Vector2 _pointer = Screen * 0.5f;
    private bool _held;

    public string DataDir { get; } = Directory.CreateTempSubdirectory("mowline-comforts-").FullName;
    public string SettingsPath => DataFolder.SettingsPath(DataDir);
    public World World { get; private set; } = null!;
    /// <summary>The headless host over the same world, for the autopilot (it plays through the host's pointer).</summary>
    public HeadlessHost Host { get; private set; } = null!;
    public ManualWallClock WallClock { get; } = new(new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc));

    /// <summary>A progress file as it stands before the game starts (the raw JSON text).</summary>
    public GameWindowFixture WithFile(string json)
    {
        File.WriteAllText(SettingsPath, json);
        return this;
    }

    /// <summary>Starts the app on the game scene and waits for the start prompt.</summary>
    public GameWindowFixture Start(int seed = 1, Action<World>? beforeScene = null)
    {
        ClassSlots.ResetAll();
        SharedRandom.Reseed(seed);
        World = new World(SettingsStore.Open(SettingsPath, WallClock), WallClock) { RethrowHookErrors = true };
        Host = new HeadlessHost(World, _clock, Screen);
        var config = new GameConfig { LevelsFolder = Track.TrackScene.LevelsFolder };
        GameApp.Install(World, config, DataDir);
        beforeScene?.Invoke(World);
        GameApp.PresetRequestedLevel(World, config);
        Step();
        World.LoadSceneNow(GameScene.Name);
        Step(5);
        return this;
    }

    public void Step(int frames = 1, PadState? pad = null, Key[]? keys = null)
    {
        for (int i = 0; i < frames; i++)
        {
            var mouse = new InputFrame(_held, _pointer, Screen, keys ?? [], []);
            World.Input.Apply(_devices.Combine(mouse, pad ?? PadState.None));
            World.RunFrame(_clock.NextFrameSeconds());
            keys = null;
        }
    }

    public bool StepUntil(Func<bool> condition, int maxFrames, PadState? pad = null)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step(1, pad);
        }
        return condition();
    }

    public void PointerDown(Vector2 at) { _pointer = at; _held = true; }
    public void PointerMove(Vector2 at) => _pointer = at;
    public void PointerUp() => _held = false;

    /// <summary>What the player sees after the last frame.</summary>
    public ScreenReport Report() => ScreenReport.Of(World);

    /// <summary>A drawn element of that name (the end of its path) with an area and some opacity, or null.</summary>
    public UiElementReport? Drawn(string name) =>
        Report().UiNamed(name).FirstOrDefault(e => e.Rect.Width > 0.5f && e.Rect.Height > 0.5f && e.Alpha > 0.01f);

    public bool Visible(string name) => Drawn(name) != null;

    /// <summary>The text drawn for an element: its own, or its caption's (a button's "NAME text").</summary>
    public string TextOf(string name)
    {
        var own = Drawn(name);
        if (own is { Kind: UiElementReport.TextKind }) return own.Text!;
        var caption = Drawn(name + " text") ?? Report().UiNamed(name + " text").FirstOrDefault();
        if (caption?.Text != null) return caption.Text;
        // A label with nothing to say is drawn as nothing: it reads as empty.
        return Report().UiNamed(name).Any() || World.All<UiText>().Any(t => t.Object.Name == name && t.Object.ActiveInHierarchy) ? ""
            : throw new Xunit.Sdk.XunitException($"'{name}' is not drawn");
    }

    /// <summary>A person's click on a drawn element: press on its centre, hold a few frames, release.</summary>
    public void Click(string name)
    {
        var element = Drawn(name) ?? throw new Xunit.Sdk.XunitException($"'{name}' is not drawn, so it cannot be clicked");
        var centre = element.Rect.Center;
        PointerDown(new Vector2(centre.X, Screen.Y - centre.Y));
        Step(3);
        PointerUp();
        Step(2);
    }

    public void Press(Key key) => Step(1, keys: [key]);


    /// <summary>The progress file's text once the game's writer has written what it holds.</summary>
    public string FileText()
    {
        World.Settings.Flush();
        return File.ReadAllText(SettingsPath);
    }

    /// <summary>The settings as the next launch would read them from the file.</summary>
    public SettingsStore Reopened() => SettingsStore.Open(SettingsPath, WallClock);

    public void Dispose()
    {
        ClassSlots.ResetAll();
        World?.Settings.Dispose();
        try { Directory.Delete(DataDir, recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
