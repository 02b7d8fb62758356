/*
 * Builds whole tracks in the game scene and checks the rules of their layout. LoadLevel turns a
 * few overridden members into a level text, Load builds the scene and runs the first frame, and
 * the tests then read the returned summary or the ordered list of placed ground from
 * MapLoader.instance. The overrides usually pin a random range to one value or push a weight to an
 * extreme, so that a rule shows whatever is drawn.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;
using static Mowline.Tests.Track.TrackScene;
using Role = Mowline.Game.MapLoader.GroundRole;

namespace Mowline.Tests.Track;

/// <summary>The track builder in the real game scene, on the shipped default level with a few members overridden.</summary>
[Collection(WorldCollection.Name)]
public sealed class TrackBuilderTests : WorldTest
{

    private TrackSummary LoadLevel(params (string key, string json)[] members) => Load(World, Host, TrackScene.Level(members));

    [Theory]
    [InlineData(7)]
    [InlineData(12345)]
    public void The_same_seed_builds_the_same_track_and_another_seed_another(int seed)
    {
        // Reseeding is the last step before a load, so the build starts from a known point in the
        // random sequence. The state of the previous build is reset first, or the second track
        // might depend on the first.
        SharedRandom.Reseed(seed);
        string first = Load(World, Host, chosenLevel: 9).ToText();
        ClassSlots.ResetAll();
        SharedRandom.Reseed(seed);
        string again = Load(World, Host, chosenLevel: 9).ToText();
        ClassSlots.ResetAll();
        SharedRandom.Reseed(seed + 1);
        string other = Load(World, Host, chosenLevel: 9).ToText();

        Assert.Equal(first, again);
        Assert.NotEqual(first, other);
    }

    /// <summary>
    /// A length of 3 spreads the first five chunks over two groups, 8 keeps them inside the first,
    /// and the range gives a mix, so counting per track and counting per group would give different
    /// results.
    /// </summary>
    [Theory]
    [InlineData("3")]
    [InlineData("8")]
    [InlineData("{\"min\": 2, \"max\": 4}")]
    public void The_first_five_stacked_chunks_are_empty_ones_and_group_one_has_no_holes(string chunkLength)
    {
        // Grass and holes as likely as can be, so any slip of the rule shows.
        LoadLevel(("chunkLength", chunkLength), ("groundEmptyProportion", "0.01"), ("groundGrassProportion", "100"),
            ("groundEmptyFullProportion", "0.01"), ("groundEmptyHoleProportion", "100"));
        var stacked = Placed().Where(p => p.Role == Role.Stacked).ToList();

        // Empty chunks with holes are accepted here because, with short groups, the fourth and
        // fifth chunk already lie in the second group, where holes are allowed.
        Assert.All(stacked.Take(5), p => Assert.Contains(p.Template.Name, EmptyFull.Concat(EmptyCut)));
        // Groups count from 0, and a gap chunk carries the number of the group it opens. The gap
        // after the first group is therefore found under group 1.
        var firstGroupAndGap = Placed().Where(p => (p.Role == Role.Stacked && p.Group == 0) || (p.Role == Role.Gap && p.Group == 1)).ToList();
        Assert.All(firstGroupAndGap, p => Assert.DoesNotContain(p.Template.Name, EmptyCut.Concat(GrassCut)));
        // Guards against an empty proof: grass must turn up from the sixth chunk on, which shows
        // that the weights above really took effect.
        Assert.Contains(stacked.Skip(5), p => GrassFull.Concat(GrassCut).Contains(p.Template.Name));
    }

    [Fact]
    public void A_build_past_its_ground_budget_is_taken_down_and_refused_by_name()
    {
        BuildBudget.groundPieces = 12;
        var config = new GameConfig { LevelsFolder = LevelsFolder, TestLevelText = TrackScene.Level(("mapLength", "1000")) };
        // The scene is registered by hand because Load throws when no track was built, and the
        // refused state is what has to be inspected here.
        World.Scenes.Register(GameScene.Name, w => GameScene.Build(w, config));
        World.LoadSceneNow(GameScene.Name);
        Host.Step();

        Assert.Null(MapLoader.vm);
        Assert.Contains("more than 12 ground pieces", GameStatic.instance!.levelError);
        // A refusal must leave nothing half built: no list entries, no chunks in the world and no
        // grass.
        Assert.Empty(MapLoader.instance!._placed);
        Assert.Empty(World.All<ChunkCore>());
        Assert.Equal(0, GrassField.instance?.Count ?? 0);
    }

    [Fact]
    public void The_track_stops_after_the_first_group_that_reaches_the_map_length()
    {
        var summary = LoadLevel(("mapLength", "300"));
        var placed = Placed();
        var lastStacked = placed.Last(p => p.Role == Role.Stacked);
        // Picks the piece directly before each gap, which is the last of its group. Had one of
        // these already reached 300, the track would have stopped there and no gap would follow.
        var beforeEachGap = placed.Where((p, i) => i + 1 < placed.Count && placed[i + 1].Role == Role.Gap).ToList();

        Assert.True(lastStacked.Chunk.chunkEnd!.Position.Z >= 300f);
        Assert.All(beforeEachGap, p => Assert.True(p.Chunk.chunkEnd!.Position.Z < 300f));
        // Gaps lie between groups, so n groups have n - 1 of them.
        Assert.Equal(summary.Groups - 1, summary.Gaps);
        Assert.Equal(Role.End, placed[^1].Role);
    }

    [Fact]
    public void With_no_sideways_shift_the_track_is_straight_and_every_gap_is_one_read_long()
    {
        LoadLevel(("groundXDecayJump", "0"), ("groundXDecayNoJump", "0"), ("spaceBetweenChunkRange", "12.5"));
        var placed = Placed();

        Assert.All(placed, p => Assert.Equal(0f, p.Chunk.chunkStart!.Position.X));
        for (int i = 1; i < placed.Count; i++)
        {
            float step = placed[i].Chunk.chunkStart!.Position.Z - placed[i - 1].Chunk.chunkEnd!.Position.Z;
            // The space of 12.5 lies in front of a gap chunk. The chunk after it joins on
            // directly, so its step is 0 like that of any other piece.
            Assert.Equal(placed[i].Role == Role.Gap ? 12.5f : 0f, step, 3);
        }
    }

    [Fact]
    public void A_grass_weight_of_zero_gives_only_empty_chunks_and_no_blades()
    {
        var summary = LoadLevel(("groundGrassProportion", "0"));

        Assert.All(Placed().Where(p => p.Role != Role.End), p => Assert.Contains(p.Template.Name, EmptyFull.Concat(EmptyCut)));
        Assert.Equal(0, summary.GrassBlades);
    }

    [Fact]
    public void A_map_length_of_zero_gives_one_group_the_end_ground_and_the_bonus_grounds()
    {
        var summary = LoadLevel(("mapLength", "0"), ("chunkLength", "6"));

        // The first group passes a length of 0 at once, which leaves one group, no gap and the six
        // chunks asked for. The count of 6 shows that the end and bonus grounds are not counted as
        // chunks.
        Assert.Equal((1, 0, 6), (summary.Groups, summary.Gaps, summary.Chunks));
        Assert.Equal(7, summary.BonusMultipliers.Count);
    }

    [Fact]
    public void A_first_group_of_no_chunk_starts_the_track_with_a_gap_chunk_instead_of_failing()
    {
        // Lengths from 0 to 0.9 stay below one whole chunk, so the first group comes out empty.
        // The build must not stop there even at map length 0, since the track would have no first
        // chunk.
        var summary = LoadLevel(("mapLength", "0"), ("chunkLength", "{\"min\": 0, \"max\": 0.9}"));

        Assert.Equal(Role.Gap, Placed()[0].Role);
        Assert.Same(Placed()[0].Chunk, MapLoader.instance!._firstChunk);
        Assert.True(summary.Chunks >= 1);
    }

    [Fact]
    public void Bonus_grounds_zigzag_after_the_end_ground_with_rising_multipliers_and_labels()
    {
        var summary = LoadLevel(("mapLength", "100"));
        var builder = MapLoader.instance!;
        var end = Placed()[^1].Chunk;
        // The bonus row hangs on the end marker for x and z but on the end ground itself for the
        // height.
        var origin = new Vector3(end.chunkEnd!.Position.X, end.Object.Position.Y, end.chunkEnd.Position.Z);
        float[] xs = [0, 20, 0, -20, 0, 20, 0];

        Assert.Equal([1.5f, 2f, 2.5f, 3f, 3.5f, 4f, 4.5f], summary.BonusMultipliers);
        for (int i = 0; i < 7; i++)
        {
            var bonus = builder._bonusGrounds[i];
            // Grounds are 40 apart and the first is 50 past the end marker, so ground 6 lies at 6
            // * 40 + 50 = 290.
            Assert.True(MathX.Near(origin + new Vector3(xs[i], 0, i * 40 + 50), bonus.Object.Position), $"ground {i}");
            Assert.Equal(i == 0 ? "x 1.5" : "x " + (1.5 + i * 0.5), bonus._text!.Text);
            Assert.Equal(bonus._colorTextLst[i % 4].WithAlpha(1f), bonus._text.Color);
        }
        Assert.Equal(builder._bonusGrounds[6]._chunkEnd!.Position.Z, builder.GetMapLength(), 3);
        // The map length runs to the far edge of the last bonus ground: its centre at 290 plus
        // half its size.
        Assert.Equal(origin.Z + 290 + TrackScenery.BonusSize / 2, summary.MapLength, 3);
        // The finish line is read from the last child of the end ground, so a child added after it
        // would break this.
        Assert.Equal(end.Object.GetChild(end.Object.ChildCount - 1).Position.Z, summary.FinishLineZ);
    }

    [Fact]
    public void The_sea_spans_the_track_with_padding_and_props_keep_off_the_track_corridor()
    {
        var summary = LoadLevel(("mapLength", "400"));
        // The sea is 1500 longer than the map length, which here includes the bonus grounds, and a
        // tenth of the total is its scale. A map length of 900 would give 2400 and a scale of 240.
        float total = summary.MapLength + 1500f;
        var sea = World.All<OceanLoader>().Single().Object;

        Assert.True(MathX.Near(new Vector3(total / 10f, 1f, total / 10f), summary.SeaScale));
        Assert.Equal(TrackSetup.SeaStartZ + total * 0.5f, sea.Position.Z, 2);
        var props = World.All<LandscapePropsLoader>().Single().Object;
        Assert.Equal(sea.Position.Y, props.Position.Y);
        Assert.True(summary.Props > 0);
        Assert.All(props.Children, p => Assert.True(MathF.Abs(p.Position.X) > 50f || p.Position.Z > summary.MapLength + 100f));
    }

    [Fact]
    public void Surface_height_is_read_once_even_if_the_last_ground_moves()
    {
        LoadLevel(("mapLength", "0"));
        var builder = MapLoader.instance!;
        // This first read fixes the height, so it must come before the move. A fresh read
        // afterwards would follow the ground up by 5.
        float first = builder.GetSurfaceY();
        builder._lastChunk!.Object.Position += new Vector3(0, 5, 0);

        Assert.Equal(first, builder.GetSurfaceY());
    }

    [Fact]
    public void Chunks_close_a_group_with_a_jump_volume_only_before_a_gap()
    {
        LoadLevel(("mapLength", "300"));
        var placed = Placed();
        // Stops one short of the end because the rule depends on the next piece. Pieces without a
        // jump volume are skipped.
        for (int i = 0; i + 1 < placed.Count; i++)
        {
            var jump = placed[i].Chunk.GetComponent<GapJumpSwitch>()?._jumpTrigger;
            if (jump == null) continue;
            Assert.Equal(placed[i + 1].Role == Role.Gap, jump.ActiveSelf);
        }
    }

    [Fact]
    public void Content_is_placed_on_the_first_frame_with_the_hierarchy_the_run_relies_on()
    {
        var summary = Load(World, Host, chosenLevel: 5);
        var track = MapLoader.instance!.Object;

        // Some obstacles and coins must exist before their parents are checked, as the loops below
        // would pass on an empty track.
        Assert.True(summary.Obstacles > 0 && summary.Coins > 0 && summary.SpeedUps > 0 && summary.GrassBlades > 0, summary.ToText());
        // The climbs through Parent count exact levels: two from an obstacle trigger to
        // DestroyIfLand, five from a bonus trigger to BonusGround. Putting a wrapper object in
        // between breaks them.
        foreach (var trigger in track.SelfAndDescendants().Where(o => o.Tag == "Obstacle"))
            Assert.NotNull(trigger.Parent!.Parent!.GetComponent<DestroyIfLand>());
        foreach (var coin in track.GetComponentsInChildren<FlyingObject>(true).Where(f => f.tag == FlyingObject.CoinKind))
            Assert.NotNull(CoinValue.Under(coin.Object));
        foreach (var trigger in track.SelfAndDescendants().Where(o => o.Tag == "BonusGround"))
            Assert.NotNull(trigger.Parent!.Parent!.Parent!.Parent!.Parent!.GetComponent<BonusGround>());
    }
}
