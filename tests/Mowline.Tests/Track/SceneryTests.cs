/*
 * Checks the scenery around a track without building a level. The ocean test goes through a
 * minimal track published in MapLoader.instance: the sea takes its length from that track's end,
 * then sets the props loader's height and has it place its rows. The remaining tests call one
 * component directly on a small hand-made object, with fields set before the call that reads them.
 * Random results are checked by reseeding SharedRandom and repeating the same draws in the test.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Track;

/// <summary>Ocean, props, random variations and chunk markers on small fixtures.</summary>
[Collection(WorldCollection.Name)]
public sealed class SceneryTests : WorldTest
{
    /// <summary>A track builder whose last ground ends at <paramref name="endZ"/>.</summary>
    private void TrackEndingAt(float endZ)
    {
        // Publishing the builder comes last, once its last chunk has both markers, because the sea
        // is handed no track and has to find this one through the static instance.
        var builder = new SceneObject(World, "Track").AddComponent<MapLoader>();
        var last = new SceneObject(World, "Last", builder.Object);
        var core = last.AddComponent<ChunkCore>();
        core._chunkStart = new SceneObject(World, "S", last);
        core._chunkEnd = new SceneObject(World, "E", last) { LocalPosition = new Vector3(0, 0, endZ) };
        builder._lastChunk = core;
        MapLoader.instance = builder;
    }

    /// <summary>
    /// The sea is the track end plus 1500: 900 + 1500 = 2400. Its scale is a tenth of that, 240,
    /// and its centre lies half the length on from the start at z = 0, so at 1200. The height of -4
    /// is kept and passed on to the props.
    /// </summary>
    [Fact]
    public void A_track_ending_at_900_gets_a_2400_sea_and_prop_rows_from_200_below_2400()
    {
        TrackEndingAt(900);
        var props = new SceneObject(World, "Props").AddComponent<LandscapePropsLoader>();
        var rock = new SceneObject("Rock");
        props._propProbaList = [new PropTypeProba { value = [new PropVariantProba { value = rock }] }];
        var sea = new SceneObject(World, "Sea") { Position = new Vector3(0, -4, 0) }.AddComponent<OceanLoader>();
        sea._landscapeLoader = props;
        sea.Init();

        Assert.Equal(new Vector3(240, 1, 240), sea.Object.LocalScale);
        Assert.Equal(new Vector3(0, -4, 1200), sea.Object.Position);
        Assert.Equal(-4f, props.Object.Position.Y);
        var spots = props.Object.Children.Select(c => c.Position).ToList();
        Assert.NotEmpty(spots);
        Assert.All(spots, p =>
        {
            Assert.InRange(p.Z, 200f, 2399f);
            Assert.Contains(p.X, new float[] { -500, -400, -300, -200, -100, 0, 100 });
            // Of the allowed columns, x = 0 alone lies within 50 of the centre line, so it must
            // stay empty up to 900 + 100 = 1000.
            Assert.True(p.X != 0 || p.Z > 1000f, $"prop in the corridor at {p}");
        });
    }

    /// <summary>
    /// A spot is allowed when it is more than 50 from the centre line or more than 100 past the
    /// track end. Both limits are exclusive: x = 50 and z = 1000 are refused, x = 50.1 and z =
    /// 1000.5 pass.
    /// </summary>
    [Theory]
    [InlineData(0f, 1000f, false)]
    [InlineData(50f, 500f, false)]
    [InlineData(50.1f, 500f, true)]
    [InlineData(-60f, 0f, true)]
    [InlineData(0f, 1000.5f, true)]
    public void Props_keep_out_of_the_corridor_until_past_the_track_end(float x, float z, bool allowed) =>
        Assert.Equal(allowed, new SceneObject(World, "P").AddComponent<LandscapePropsLoader>().CanPlace(x, z, 900f));

    [Fact]
    public void No_mirror_chance_draws_nothing_and_a_zero_weight_heading_takes_the_default()
    {
        var template = new SceneObject("Prop");
        var vary = template.AddComponent<TransformRandom>();
        // X is the weight of this heading, Y and Z are the bounds of its angle. The weight of 0
        // has to come out as 1 on the copy.
        vary._rotationYProbaRange = [new Vector3(0, 90, -90)];
        SharedRandom.Reseed(3);
        var copy = World.Copy(template);
        SharedRandom.Reseed(3);
        // The draws in order: none for the mirrors, the heading pick, then the angle within [-90, 90].
        float r = SharedRandom.Range(0f, 1f);
        // This must be the second draw after the reseed; a further draw in the component, say for
        // a mirror with no chance set, would shift the sequence and change the expected angle.
        float angle = SharedRandom.Range(-90f, 90f);

        Assert.Equal(Vector3.One, copy.LocalScale);
        Assert.Equal(1f, copy.GetComponent<TransformRandom>()!._rotationYProbaRange[0].X);
        _ = r;
        var expected = Rotations.Euler(0, angle, 0);
        // A quaternion and its negative are the same rotation, hence the absolute value of the dot
        // product.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, copy.Rotation)) > 0.99999f, $"turned {Rotations.ToEuler(copy.Rotation)}, expected {angle}");
    }

    [Theory]
    [InlineData(0f, 20f)]
    [InlineData(20f, 0f)]
    public void Markers_in_either_order_give_the_start_nearer_the_origin(float startZ, float endZ)
    {
        var piece = new SceneObject(World, "Piece") { Position = new Vector3(3, 0, 100) };
        var core = piece.AddComponent<ChunkCore>();
        core._chunkStart = new SceneObject(World, "A", piece) { LocalPosition = new Vector3(0, 0, startZ) };
        core._chunkEnd = new SceneObject(World, "B", piece) { LocalPosition = new Vector3(0, 0, endZ) };

        Assert.Equal(100f, core.chunkStart!.Position.Z);
        Assert.Equal(120f, core.chunkEnd!.Position.Z);
        // The whole piece moves so that its start marker lands on the target. The start goes from
        // (3, 0, 100) to (1, 2, 50), and the end keeps its distance of 20, going from z = 120 to
        // 70.
        core.PositionWithStartChunk(new Vector3(1, 2, 50));
        Assert.Equal(new Vector3(1, 2, 50), core.chunkStart!.Position);
        Assert.Equal(new Vector3(1, 2, 70), core.chunkEnd!.Position);
    }

    [Fact]
    public void Bonus_labels_cycle_through_three_colours()
    {
        var ground = new SceneObject(World, "Bonus").AddComponent<BonusGround>();
        ground._text = new SceneObject(World, "Label", ground.Object).AddComponent<TextLabel3D>();
        // The first colour is given an alpha of 0.2 to show that the label is made opaque: it is
        // later compared with plain red. The colour is picked by index modulo three, so calls 0
        // and 3 match.
        ground._colorTextLst = [Rgba.Red.WithAlpha(0.2f), Rgba.Green, Rgba.Blue];
        var seen = new List<(string, Rgba)>();
        for (int i = 0; i < 7; i++)
        {
            ground.SetValue(i * 0.5f + 1.5f, i);
            seen.Add((ground._text.Text, ground._text.Color));
        }

        Assert.Equal(["x 1.5", "x 2", "x 2.5", "x 3", "x 3.5", "x 4", "x 4.5"], seen.Select(s => s.Item1));
        Assert.Equal(Rgba.Red, seen[0].Item2);
        Assert.Equal(seen[0].Item2, seen[3].Item2);
        Assert.Equal(seen[1].Item2, seen[4].Item2);
    }
}
