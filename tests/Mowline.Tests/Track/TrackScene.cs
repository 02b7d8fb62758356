using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Track;

/// <summary>
/// The real game scene, headless, on the repository's shipped level files. A test level text, when given,
/// overrides members of the default level (the rest falls back to it). The mower is a bare stand-in object:
/// the track needs nothing from it but its place in the build order.
/// </summary>
internal static class TrackScene
{
    private static string? _levelsFolder;

    public static string LevelsFolder => _levelsFolder ??= FindLevelsFolder();

    private static string FindLevelsFolder()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Mowline.sln"))) return Path.Combine(dir.FullName, "levels");
        throw new InvalidOperationException("no Mowline.sln above the test binaries");
    }

    /// <summary>Loads the game scene once and runs its first frame, when the spawn points place their content.</summary>
    public static TrackSummary Load(World world, HeadlessHost host, string? testLevel = null, int? chosenLevel = null)
    {
        var config = new GameConfig { LevelsFolder = LevelsFolder, TestLevelText = testLevel, ChosenLevel = chosenLevel };
        world.Scenes.Register(GameScene.Name, w => GameScene.Build(w, config));
        world.LoadSceneNow(GameScene.Name);
        host.Step();
        return TrackSummary.Of(world) ?? throw new InvalidOperationException("no track was built: " + GameStatic.instance?.levelError);
    }

    /// <summary>A level text from member overrides, e.g. ("mapLength", "0").</summary>
    public static string Level(params (string key, string json)[] members) =>
        "{" + string.Join(", ", members.Select(m => $"\"{m.key}\": {m.json}")) + "}";

    public static readonly string[] EmptyFull = ["Plain", "Ramped"];
    public static readonly string[] EmptyCut = ["SideHole", "MiddleHole"];
    public static readonly string[] GrassFull = ["Meadow", "Strips"];
    public static readonly string[] GrassCut = ["MeadowHole", "GrassIslands"];

    /// <summary>The ground pieces in track order: role, template name, start marker.</summary>
    public static List<MapLoader.PlacedGround> Placed() => MapLoader.instance!._placed;
}
