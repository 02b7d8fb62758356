/*
 * Puts a GrassField into a test world, adds blades in batches and steps the host, since a new
 * batch reaches the cells and the mask only on a later frame. The cutting tests attach a trail to
 * a moving object and drive it through the field, then query CutMask at chosen points. Cutting is
 * recorded in the mask alone, while the blade list stays as it was.
 */
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Tests.Grass;

/// <summary>The field in a running world: one binning per change of the list, and the cut swath following the trail.</summary>
[Collection(WorldCollection.Name)]
public sealed class GrassFieldTests : WorldTest
{
    /// <summary>
    /// Starts with 80 rows of 40 blades, 3200 in all. That first batch is still waiting for a
    /// rebuild when the field is returned.
    /// </summary>
    private GrassField MakeField()
    {
        var field = new SceneObject(World, "Grass").AddComponent<GrassField>();
        field.AddBatch(Strip(0f, 20f));
        return field;
    }

    /// <summary>Blades every 0.25 over x in [0, 10), z in [from, to).</summary>
    private static List<Vector3> Strip(float from, float to)
    {
        var list = new List<Vector3>();
        // A spacing of 0.25 is exact in binary, so the steps gather no rounding error and
        // adjoining strips add up to the count of one long strip. The rebuild test relies on that
        // when it compares with Strip(0, 45).
        for (float z = from; z < to; z += 0.25f)
            for (float x = 0; x < 10f; x += 0.25f)
                list.Add(new Vector3(x, 0, z));
        return list;
    }

    [Fact]
    public void The_field_publishes_itself_in_its_class_slot_when_it_wakes()
    {
        var field = MakeField();
        Assert.Same(field, GrassField.instance);
    }

    [Fact]
    public void Batches_added_within_one_frame_cause_exactly_one_rebuild()
    {
        var field = MakeField();
        field.AddBatch(Strip(20f, 30f));
        field.AddBatch(Strip(30f, 40f));
        Host.Step();
        // Three batches are pending at this point, counting the one from MakeField, and a single
        // step takes them in together.
        Assert.Equal(1, field.Rebuilds);
        Assert.Equal(field.Count, field.Cells!.BladeCount);

        Host.Step(5);
        Assert.Equal(1, field.Rebuilds);

        field.AddBatch(Strip(40f, 45f));
        field.AddBatch([]);
        Host.Step(3);
        Assert.Equal(2, field.Rebuilds);
        Assert.Equal(Strip(0f, 45f).Count, field.Cells!.BladeCount);
    }

    /// <summary>A cutter that drives along z at x = 5 with a 1-unit-wide trail, emitting only inside [gapFrom, gapTo) or outside it.</summary>
    private (SceneObject mower, TrailRenderer trail) MakeCutter(GrassField field)
    {
        var mower = new SceneObject(World, "Mower") { Position = new Vector3(5f, 0f, 1f) };
        var trail = mower.AddComponent<TrailRenderer>();
        trail.Width = 1f;
        trail.Lifetime = 0.5f; // shorter than the drive: the swath must outlive the trail's points
        trail.FacesUp = true;
        field.CutTrail = trail;
        return (mower, trail);
    }

    /// <summary>
    /// Moves 0.3 per frame from wherever the mower stands and may overshoot the target by less than
    /// one step. The three legs of the mask test end near z = 8.2, 12.1 and 17.2, so z = 10 lies in
    /// the gap and z = 19 is not reached.
    /// </summary>
    private void Drive(SceneObject mower, TrailRenderer trail, float toZ, bool emitting)
    {
        trail.Emitting = emitting;
        while (mower.Position.Z < toZ)
        {
            mower.Position += new Vector3(0, 0, 0.3f);
            Host.Step();
        }
    }

    [Theory]
    [InlineData(5f, 3f, true, "on the path, first stretch")]
    [InlineData(5.4f, 6f, true, "inside the swath's width")]
    [InlineData(6.2f, 6f, false, "beside the swath")]
    [InlineData(5f, 10f, false, "where the trail was not emitting")]
    [InlineData(5f, 15f, true, "on the path after emitting resumed")]
    [InlineData(5f, 19f, false, "ahead of the mower")]
    public void The_cut_mask_follows_the_trail_while_it_emits(float x, float z, bool cut, string why)
    {
        var field = MakeField();
        var (mower, trail) = MakeCutter(field);
        int blades = field.Count;

        Drive(mower, trail, 8f, emitting: true);
        Drive(mower, trail, 12f, emitting: false);
        Drive(mower, trail, 17f, emitting: true);

        // A trail of width 1 centred on x = 5 covers 4.5 to 5.5, which is why 5.4 counts as cut
        // and 6.2 does not.
        Assert.True(cut == field.CutMask!.IsCut(new Vector3(x, 0, z)), why);
        Assert.Equal(blades, field.Count);
    }

    [Fact]
    public void The_swath_survives_a_rebuild_that_widens_the_field()
    {
        var field = MakeField();
        var (mower, trail) = MakeCutter(field);
        Drive(mower, trail, 8f, emitting: true);
        var before = field.CutMask;

        field.AddBatch(Strip(-30f, -20f));
        Host.Step();

        // A different mask object proves that the rebuild took place; otherwise the old cut would
        // be found simply because nothing had changed.
        Assert.NotSame(before, field.CutMask);
        Assert.True(field.CutMask!.IsCut(new Vector3(5f, 0, 4f)));
        // The new strip extends the field towards negative z and must come up uncut, so the old
        // marks have to keep their world position when the area grows.
        Assert.False(field.CutMask.IsCut(new Vector3(5f, 0, -25f)));
    }
}
