/*
 * Checks which spawn points place something, and which kind, as the level's ranges demand. A test
 * sets MapLoader.vm through UseLevel, creates selectors along z, then runs one frame in which they
 * start and decide. Selectors share a static table, ObjectSpawnerData.tresholdDict, keyed by
 * template, so an earlier placement pushes back later ones. The level must be set before the step,
 * and selectors must be created in the order they are meant to decide.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;
using Mowline.Tests.Level;

namespace Mowline.Tests.Track;

/// <summary>Spawn-point selectors on a bare scene: they all start on the first frame, in creation order.</summary>
[Collection(WorldCollection.Name)]
public sealed class SpawnerTests : WorldTest
{
    /// <summary>
    /// Both templates are made outside the world, so they are not part of the scene. They also
    /// serve as keys of the spacing table, which is why candidates for one kind must share the same
    /// object.
    /// </summary>
    private readonly SceneObject _coin = new("Coin");
    private readonly SceneObject _obstacle = new("Obstacle");

    /// <summary>
    /// The members go between braces as raw JSON, so an empty string gives an empty level. Names
    /// missing from it come from the default text.
    /// </summary>
    private static void UseLevel(string members) =>
        MapLoader.vm = new ValueManager(JsonTree.Parse("{" + members + "}"), JsonTree.Parse(ValueManagerTests.DefaultText()));

    private ObjectSpawnerSelector Selector(float z, params ObjectSpawnerData[] candidates)
    {
        var selector = new SceneObject(World, "Spot") { Position = new Vector3(0, 0, z) }.AddComponent<ObjectSpawnerSelector>();
        selector._objectsSpawner = candidates.ToList();
        return selector;
    }

    private ObjectSpawnerData Coin(int priority = 1) => new() { objectSpawner = _coin, tag = "coinRange", priority = priority };

    /// <summary>
    /// A spot's placed content is its first child, and the copy carries its template's name, so the
    /// name tells the kinds apart.
    /// </summary>
    private static string? Placed(ObjectSpawnerSelector s) => s.Object.ChildCount == 0 ? null : s.Object.GetChild(0).Name;

    [Fact]
    public void Coins_keep_the_shared_spacing_from_the_level_file()
    {
        // The first coin is due past 0 + 30, so 10 and 20 fail and 35 is taken. The next is due
        // past 35 + 30 = 65, so 50 fails and 70 is taken. The table then holds the last position
        // and the range, (70, 30).
        UseLevel("\"coinRange\": 30, \"coinRangeOffset\": 0");
        float[] zs = [10, 20, 35, 50, 70];
        var selectors = zs.Select(z => Selector(z, Coin())).ToList();
        Host.Step();

        Assert.Equal([false, false, true, false, true], selectors.Select(s => Placed(s) != null));
        Assert.Equal([false, false, true, false, true], selectors.Select(s => s.Object.ActiveSelf));
        Assert.Equal(new ObjectSpawnerTreshold(70f, 30f), ObjectSpawnerData.tresholdDict![_coin]);
    }

    [Fact]
    public void An_infinite_start_distance_never_places_and_switches_the_spot_off()
    {
        // With a range of 0 the infinite offset alone holds the obstacle back, since no z, not
        // even 5000, is greater than infinity.
        UseLevel("\"obstacleRange\": 0, \"obstacleRangeOffset\": {\"infinity\": true}");
        var selector = Selector(5000, new ObjectSpawnerData { objectSpawner = _obstacle, tag = "obstacleRange" });
        Host.Step();

        Assert.Null(Placed(selector));
        Assert.False(selector.Object.ActiveSelf);
    }

    [Theory]
    // z, expected placement: the priority-5 obstacle is due from z > 40, the priority-1 coin from z > 10.
    [InlineData(5f, null)]
    [InlineData(20f, "Coin")]
    [InlineData(50f, "Obstacle")]
    public void The_higher_priority_kind_is_placed_when_due_else_the_next(float z, string? expected)
    {
        UseLevel("\"coinRange\": 10, \"coinRangeOffset\": 0, \"obstacleRange\": 40, \"obstacleRangeOffset\": 0");
        // The coin is listed first on purpose: at z = 50 both kinds are due, and priority must
        // decide, not list order.
        var selector = Selector(z, Coin(), new ObjectSpawnerData { objectSpawner = _obstacle, tag = "obstacleRange", priority = 5 });
        Host.Step();

        Assert.Equal(expected, Placed(selector));
    }

    [Fact]
    public void Switched_off_candidates_take_no_part_and_get_no_table_entry()
    {
        // With range and offset at 0 an active coin would be due at z = 100, so an empty spot can
        // come from the switch alone.
        UseLevel("\"coinRange\": 0, \"coinRangeOffset\": 0");
        var off = Coin();
        off.activate = false;
        var selector = Selector(100, off);
        Host.Step();

        Assert.Null(Placed(selector));
        Assert.False(ObjectSpawnerData.tresholdDict!.ContainsKey(_coin));
    }

    [Fact]
    public void Without_the_named_range_the_authored_fallback_is_drawn_on_every_read()
    {
        UseLevel("");
        var data = new ObjectSpawnerData { objectSpawner = _coin, tag = "noSuchRange", minMaxRandomSpawnV2 = new Vector2(1, 2) };
        var reads = Enumerable.Range(0, 20).Select(_ => data.minMaxRandomSpawn.Get()).ToList();

        Assert.All(reads, r => Assert.InRange(r, 1f, 2f));
        Assert.True(reads.Distinct().Count() > 1);
        // The range object is kept between reads while its value is drawn anew by Get, so identity
        // and changing values are checked separately.
        Assert.Same(data.minMaxRandomSpawn, data.minMaxRandomSpawn);
    }

    [Fact]
    public void A_named_range_is_the_value_sets_own_object()
    {
        UseLevel("");
        var data = Coin();
        // Identity matters here, not equal numbers: the candidate looks up its tag, and its tag
        // plus "Offset", in the value set and hands out the object found there.
        Assert.Same(MapLoader.vm!.dict["coinRange"], data.minMaxRandomSpawn);
        Assert.Same(MapLoader.vm!.dict["coinRangeOffset"], data.minMaxRandomSpawnOffset);
    }

    [Fact]
    public void Obstacle_spawners_treat_zero_weights_as_one_and_place_one_variant()
    {
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        var spawner = new SceneObject(World, "Spot").AddComponent<ObstacleSpawner>();
        spawner._prefabsProba = [new ObstacleProba { value = [new ObstacleTypeProba { value = a }, new ObstacleTypeProba { value = b }] }];
        Host.Step();

        Assert.Equal(1, spawner.Object.ChildCount);
        // The weights are written back into the spawner's own list. Left at 0 they become 1, which
        // makes A and B equally likely, yet one child is placed.
        Assert.All(spawner._prefabsProba[0].value, v => Assert.Equal(1f, v.proba));
    }
}
