using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The game set up headless exactly as the window sets it up (<see cref="GameApp.Install"/>, the real scenes and
/// physics), with stored progress given up front, a stopped wall clock, a fixed frame time of 1/60 s and the random
/// source seeded just before the game scene loads. The simulation and the tests on the assembled game start here.
/// </summary>
public static class HeadlessGame
{
    public const float FrameSeconds = 1f / 60f;

    public sealed record Start(string DataDir, string LevelsFolder, int Seed)
    {
        public int LevelNumber { get; init; }
        public int Coins { get; init; }
        public Vector2? ScreenSize { get; init; }
        /// <summary>Runs on the host just before the game scene loads (a run recorder attaches here).</summary>
        public Action<HeadlessHost>? BeforeLoad { get; init; }
        /// <summary>A level file played again whenever it is saved, as the window's --level FILE --watch does.</summary>
        public string? WatchedLevelFile { get; init; }
    }

    /// <summary>A host whose world has just loaded the game scene (nothing has run a frame yet).</summary>
    public static HeadlessHost Open(Start start)
    {
        var settings = SettingsStore.Open(DataFolder.SettingsPath(start.DataDir), FixedWallClock.Instance);
        settings.SetInt(GameStatic.CoinsKey, start.Coins);
        settings.SetInt(GameStatic.LevelKey, start.LevelNumber);
        var world = new World(settings, FixedWallClock.Instance);
        GameApp.Install(world, new GameConfig { LevelsFolder = start.LevelsFolder, WatchedLevelFile = start.WatchedLevelFile }, start.DataDir);
        var host = new HeadlessHost(world, new FixedStepClock(FrameSeconds), start.ScreenSize);
        // The canvas lays itself out against the screen the first frame's input will bring.
        world.Input.Apply(host.TakeInput());
        start.BeforeLoad?.Invoke(host);
        SharedRandom.Reseed(start.Seed);
        world.LoadSceneNow(GameScene.Name);
        return host;
    }
}
