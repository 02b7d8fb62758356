/*
 * Renders level files through PreviewCommand and TrackPicture and judges each bitmap by counting
 * the pixels of known palette colours. A test writes a copy of a shipped level, sometimes edited,
 * into its own temporary folder, has a layout built from it for a seed, draws that and passes the
 * bitmap to the census. The command is also run through its argument list, where the exit code,
 * the printed outcome and the written PNG are checked. The folder and the saved log level belong
 * to one test instance, and Dispose clears the one and restores the other.
 */
using Mowline.Game;
using Mowline.Runtime;
using Mowline.Tests.Desktop;
using Mowline.Tests.Track;
using Mowline.Tools;
using SkiaSharp;
using static Mowline.Tools.TrackPicture;

namespace Mowline.Tests.Sim;

/// <summary>
/// The level preview, judged by a census of the picture: how many pixels show each kind of thing. A fixed seed
/// gives the same census every time, every listed feature shows, and what a level leaves out is not drawn.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class PreviewTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mowline-preview-").FullName;
    private readonly LogLevel _logLevel = Log.MinLevel;

    public void Dispose()
    {
        Log.MinLevel = _logLevel;
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>
    /// The colours must differ from each other: Census uses them as dictionary keys, and a repeated
    /// key would make it throw.
    /// </summary>
    private static readonly (string kind, SKColor colour)[] Kinds =
    [
        ("sea", Colours.Sea), ("plain", Colours.Plain), ("holed", Colours.Holed), ("grassy", Colours.Grassy),
        ("grassy holed", Colours.GrassyHoled), ("end", Colours.End), ("grass", Colours.Grass), ("hole", Colours.Hole),
        ("ramp", Colours.Ramp), ("obstacle", Colours.Obstacle), ("coin", Colours.Coin), ("speed-up", Colours.SpeedUp),
        ("finish", Colours.Finish), ("bonus", Colours.Bonus), ("path", Colours.Path), ("path end", Colours.PathEnd),
    ];

    /// <summary>
    /// Every kind starts at 0, so a kind that is absent from the picture can still be looked up.
    /// Pixels that match no listed colour are skipped, so the counts need not add up to the
    /// picture's area.
    /// </summary>
    private static Dictionary<string, int> Census(SKBitmap picture)
    {
        var byColour = Kinds.ToDictionary(k => k.colour, k => k.kind);
        var census = Kinds.ToDictionary(k => k.kind, _ => 0);
        // Alpha is forced to 255 before the lookup, so a pixel is matched by its red, green and
        // blue alone.
        foreach (var pixel in picture.Pixels)
            if (byColour.TryGetValue(pixel.WithAlpha(255), out var kind)) census[kind]++;
        return census;
    }

    /// <summary>
    /// The count of files already in the folder goes in front of the name, so two copies of
    /// level10.json become 0-level10.json and 1-level10.json. An empty search text skips the
    /// replacement because string.Replace throws on one. A text that is not found leaves the copy
    /// unchanged without an error.
    /// </summary>
    private string Level(string name, string replace = "", string with = "")
    {
        string text = File.ReadAllText(Path.Combine(TrackScene.LevelsFolder, name));
        string path = Path.Combine(_dir, $"{Directory.GetFiles(_dir).Length}-{name}");
        File.WriteAllText(path, replace == "" ? text : text.Replace(replace, with));
        return path;
    }

    private static Dictionary<string, int> Drawn(string file, int seed)
    {
        using var picture = Draw(PreviewCommand.Built(file, TrackScene.LevelsFolder, seed), "t");
        return Census(picture);
    }

    [Fact]
    public void A_fixed_seed_draws_the_same_census_every_time_with_every_feature_shown()
    {
        string file = Level("level10.json");

        var first = Drawn(file, 3);
        var again = Drawn(file, 3);
        var otherSeed = Drawn(file, 4);

        // Dictionaries are compared by key and value, so one pixel more or less of any kind fails
        // this.
        Assert.Equal(first, again);
        Assert.NotEqual(first, otherSeed);
        // The two path kinds are left out because Drawn hands no path to Draw.
        foreach (var kind in Kinds.Select(k => k.kind).Except(["path", "path end"]))
            Assert.True(first[kind] > 0, $"no {kind} pixel in the preview: {string.Join(", ", first)}");
        Assert.Equal(0, first["path"]);
    }

    [Fact]
    public void What_a_level_never_places_is_not_drawn_and_a_long_road_goes_into_more_columns()
    {
        string plain = Level("level10.json");
        // Slips a coinRange entry in front of mapLength and leaves the other text alone, so with
        // the same seed the two pictures differ only through that setting.
        string bare = Level("level10.json", "\"mapLength\"", "\"coinRange\": {\"infinity\": true}, \"mapLength\"");
        using var full = Draw(PreviewCommand.Built(plain, TrackScene.LevelsFolder, 3), "t");
        using var without = Draw(PreviewCommand.Built(bare, TrackScene.LevelsFolder, 3), "t");
        string shortRoad = Level("level01.json", "\"mapLength\": 350", "\"mapLength\": 60");
        using var brief = Draw(PreviewCommand.Built(shortRoad, TrackScene.LevelsFolder, 3), "t");

        Assert.True(Census(full)["coin"] > 0);
        Assert.Equal(0, Census(without)["coin"]);
        // Speed-ups must still show, or a blank picture would pass the coin check.
        Assert.True(Census(without)["speed-up"] > 0, string.Join(", ", Census(without)));
        Assert.True(full.Width > 2 * brief.Width, $"level10 is {full.Width} wide, a 60 long road {brief.Width}");
    }

    [Fact]
    public void The_command_writes_a_png_and_the_autopilot_path_ends_where_the_run_ended()
    {
        string file = Level("level01.json", "\"mapLength\": 350", "\"mapLength\": 120");
        string still = Path.Combine(_dir, "still.png"), driven = Path.Combine(_dir, "driven.png");
        var output = new StringWriter();

        // Errors go to a discarded writer, so a failing command shows up only in its exit code.
        int stillCode = PreviewCommand.Run([file, "--seed", "2", "--out", still, "--levels", TrackScene.LevelsFolder], output, new StringWriter());
        int drivenCode = PreviewCommand.Run([file, "--seed", "2", "--out", driven, "--autopilot", "--levels", TrackScene.LevelsFolder], output, new StringWriter());

        Assert.Equal((0, 0), (stillCode, drivenCode));
        var stillImage = PngReader.Read(still);
        Assert.True(stillImage.Width > 100 && stillImage.Height > 100);
        // The written PNG holds only pixels, so the level is driven again with the same seed to
        // get the layout and path that the checks below need.
        var (layout, path) = PreviewCommand.Driven(file, TrackScene.LevelsFolder, 2);
        using var picture = Draw(layout, "t", path);
        var census = Census(picture);
        Assert.True(census["path"] > 50 && census["path end"] > 10, string.Join(", ", census));
        Assert.Contains("won (BonusGroundCollision)", output.ToString());
        // The path's points are flat and their Y carries the world's z, so the last point has to
        // lie beyond the finish.
        Assert.True(path.Points[^1].Y > layout.FinishZ, $"the run ended at z {path.Points[^1].Y}, before the finish at {layout.FinishZ}");
    }

    [Theory]
    [InlineData(new[] { "a.json" }, "--out FILE.png is required")]
    [InlineData(new[] { "--out", "a.png" }, "name the level file")]
    [InlineData(new[] { "a.json", "b.json", "--out", "a.png" }, "one file")]
    [InlineData(new[] { "a.json", "--out", "a.png", "--seed", "x" }, "--seed needs an integer")]
    public void A_command_line_that_cannot_be_read_exits_with_2(string[] args, string expected)
    {
        var errors = new StringWriter();

        Assert.Equal(2, PreviewCommand.Run(args, new StringWriter(), errors));
        Assert.Contains(expected, errors.ToString());
    }
}
