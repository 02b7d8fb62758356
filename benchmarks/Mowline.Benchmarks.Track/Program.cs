using System.Diagnostics;
using System.Globalization;
using Mowline.Game;
using Mowline.Runtime;

// Times the whole game-scene build (generation, grass scatter, mesh merge, and the first frame, where the spawn
// points place their content) for the longest shipped level, over several seeds, and prints the median.
// Usage: Mowline.Benchmarks.Track [levels folder] [seeds]

string folder = args.Length > 0 ? args[0] : FindLevels();
int seeds = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 9;
var set = LevelFiles.Load(folder);
int longest = Enumerable.Range(0, set.Levels.Count)
    .OrderByDescending(i => JsonTree.Parse(set.Levels[i].Text).Member("mapLength")?.AsFloat() ?? 0f).First();

var buildMs = new List<double>();
var firstFrameMs = new List<double>();
TrackSummary? last = null;
for (int run = -1; run < seeds; run++) // run −1 warms the JIT and is not counted
{
    ClassSlots.ResetAll();
    SharedRandom.Reseed(1000 + run);
    var world = new World();
    var host = new HeadlessHost(world);
    var config = new GameConfig { LevelsFolder = folder, ChosenLevel = longest };
    world.Scenes.Register(GameScene.Name, w => GameScene.Build(w, config));
    var clock = Stopwatch.StartNew();
    world.LoadSceneNow(GameScene.Name);
    double build = clock.Elapsed.TotalMilliseconds;
    host.Step();
    double frame = clock.Elapsed.TotalMilliseconds - build;
    if (run < 0) continue;
    buildMs.Add(build);
    firstFrameMs.Add(frame);
    last = TrackSummary.Of(world);
}

static double Median(List<double> values)
{
    var sorted = values.OrderBy(v => v).ToList();
    return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
}

Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
    $"level {set.Levels[longest].Name}, {seeds} seeds: scene build median {Median(buildMs):0.0} ms (min {buildMs.Min():0.0}, max {buildMs.Max():0.0}), first frame median {Median(firstFrameMs):0.0} ms"));
if (last != null) Console.WriteLine(last.ToText().Split('\n')[0]);

static string FindLevels()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Mowline.sln"))) return Path.Combine(dir.FullName, "levels");
    return LevelFiles.DefaultFolder;
}
