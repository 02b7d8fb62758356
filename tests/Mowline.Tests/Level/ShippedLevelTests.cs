/*
 * Loads the repository's own levels folder once for the class and checks the files as content:
 * default.json is complete, the levels are accepted and name known keys, and difficulty rises in
 * play order. Other test classes use RepositoryLevels to find the same folder. Editing a level
 * file can fail these tests without any code change.
 */
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Level;

/// <summary>The level files that ship with the game, read from the repository's levels folder.</summary>
[Collection(WorldCollection.Name)]
public sealed class ShippedLevelTests
{
    private static readonly LevelSet Shipped = LevelFiles.Load(RepositoryLevels());

    /// <summary>
    /// Climbs from the test assembly's folder to the first one holding Mowline.sln, so the result
    /// does not depend on the working directory. It throws when it passes the drive's root without
    /// finding one.
    /// </summary>
    internal static string RepositoryLevels()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Mowline.sln")))
                return Path.Combine(dir.FullName, "levels");
        throw new DirectoryNotFoundException("no repository root above the test assembly");
    }

    private static JsonTree Parse(LevelText text) => GameStatic.LevelTAToJObject(text);

    [Fact]
    public void The_default_level_holds_every_key_of_the_value_set()
    {
        var defaultLv = Parse(Shipped.Default);
        // Gathers the missing keys first so that one failure names them all.
        var missing = ValueManager.AllKeys.Where(key => !defaultLv.HasMember(key)).ToList();
        Assert.True(missing.Count == 0, "default.json lacks " + string.Join(", ", missing));
    }

    [Fact]
    public void Every_shipped_level_builds_a_value_set_and_names_only_known_keys()
    {
        var defaultLv = Parse(Shipped.Default);
        var known = ValueManager.AllKeys.ToHashSet();
        Assert.True(Shipped.Levels.Count >= 10, $"only {Shipped.Levels.Count} levels ship");
        foreach (var level in Shipped.Levels)
        {
            var lv = Parse(level);
            // Comparing the message rather than the refusal object makes a failure print the
            // reason.
            Assert.Null(ValueManager.Check(lv, defaultLv, level.Name, Shipped.Default.Name)?.Message);
            // Check only reports, so the set is also built, as a constructor that throws must fail
            // the test too.
            _ = new ValueManager(lv, defaultLv, level.Name, Shipped.Default.Name);
            // A misspelt key would be ignored silently and play the default's value instead.
            var unknown = lv.Members.Select(m => m.name).Where(name => !known.Contains(name)).ToList();
            Assert.True(unknown.Count == 0, $"{level.Name} names unknown keys: {string.Join(", ", unknown)}");
        }
    }

    [Fact]
    public void Levels_grow_longer_and_faster_in_play_order()
    {
        var defaultLv = Parse(Shipped.Default);
        var sets = Shipped.Levels.Select(l => new ValueManager(Parse(l), defaultLv, l.Name)).ToList();
        // Y is the upper end of the range, or the number itself for a fixed length, and reading it
        // draws nothing.
        var lengths = sets.Select(vm => ((System.Numerics.Vector2)vm.mapLength).Y).ToList();
        Assert.Equal(lengths.Order(), lengths);
        // The sorted comparison lets neighbours be equal, so this rules out a list where all
        // lengths are the same.
        Assert.True(lengths[^1] > lengths[0]);
        // The range's lower end: a constant range's drawn value depends on the random state the test meets.
        var baseSpeeds = Shipped.Levels
            .Select(l => LevelValueForm.Read(Parse(l).Member("mowerBaseSpeed") ?? defaultLv.Member("mowerBaseSpeed")!).Min).ToList();
        // A level without its own base speed counts with the default's, and equal neighbours pass
        // here as well.
        Assert.Equal(baseSpeeds.Order(), baseSpeeds);
        // The first level teaches driving: no holes and no obstacles.
        Assert.Equal(0f, sets[0].groundGrassHoleProportion.Get());
        Assert.Equal(0f, sets[0].groundEmptyHoleProportion.Get());
        // An infinite offset is how a level says that obstacles never come.
        Assert.Equal(float.PositiveInfinity, sets[0].dict["obstacleRangeOffset"].Get());
        Assert.All(sets, vm => Assert.True(vm.mowerMaxSpeed.Get() > vm.mowerBaseSpeed.Get()));
    }
}
