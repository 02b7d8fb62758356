/*
 * Tests how a cutter touching a GrassCore surface paints removed grass into that surface's 256 ×
 * 256 trail texture. MakeSurface and MakeCutter build the pair, CutterCollisionEnter registers the
 * contact by hand, and Host.Step lets the surface set itself up and paint. PaintedArea then reads
 * the texture back as a box and a pixel count. Expected numbers follow from one mapping: 10 local
 * units span 256 pixels, so a unit is 25.6 pixels at scale 1.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Grass;

/// <summary>
/// World and Host come from WorldTest. Trail is read only after at least one Host.Step, and a
/// contact is given two steps before its paint is checked.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class TrailGrassTests : WorldTest
{
    /// <summary>
    /// Differs from the untouched colour (0.5, 0.5, 1, 1) mainly in green, which is what lets
    /// PaintedArea tell the two apart.
    /// </summary>
    private static readonly Rgba Removed = new(0.51f, 0.6f, 1f, 1f);

    private GrassCore MakeSurface(Vector3 position, Vector3 scale, Material? material = null, bool enableTrail = true)
    {
        var surface = new SceneObject(World, "surface") { LocalPosition = position, LocalScale = scale };
        surface.AddComponent<MeshRenderer>().Material = material ?? new Material("grass", Rgba.Green);
        // The painted rectangle spans the whole 10 × 10 local plane.
        var topLeft = new SceneObject(World, "topLeft", surface) { LocalPosition = new Vector3(-5, 0, -5) };
        // The anchors are children of the surface, so its scale and position carry over to the
        // painted rectangle.
        var bottomRight = new SceneObject(World, "bottomRight", surface) { LocalPosition = new Vector3(5, 0, 5) };
        var core = surface.AddComponent<GrassCore>();
        core._topLeftAnchor = topLeft;
        core._bottomRightAnchor = bottomRight;
        core._enableTrail = enableTrail;
        return core;
    }

    /// <summary>
    /// The optional list gains one "cut" for each callback, so its length tells how often the
    /// surface reported a cut.
    /// </summary>
    private GrassCutter MakeCutter(Vector3 position, List<string>? calls = null)
    {
        var cutter = new SceneObject(World, "cutter") { LocalPosition = position }.AddComponent<GrassCutter>();
        if (calls != null) cutter.SetOnCuttingGrass(() => calls.Add("cut"));
        return cutter;
    }

    /// <summary>The bounding box and the number of removal-coloured pixels.</summary>
    private static (int x, int y, int width, int height, int count) PaintedArea(Texture t)
    {
        // The extremes start reversed so that the first match sets all four. Sizes add 1 because
        // both end pixels belong to the box; with no match the reversed values would give
        // nonsense, hence the zero tuple at the end.
        int minX = int.MaxValue, minY = int.MaxValue, maxX = -1, maxY = -1, count = 0;
        for (int y = 0; y < t.Height; y++)
            for (int x = 0; x < t.Width; x++)
            {
                if (!t.GetPixel(x, y).Near(Removed)) continue;
                count++;
                minX = Math.Min(minX, x); maxX = Math.Max(maxX, x);
                minY = Math.Min(minY, y); maxY = Math.Max(maxY, y);
            }
        return count == 0 ? (0, 0, 0, 0, 0) : (minX, minY, maxX - minX + 1, maxY - minY + 1, count);
    }

    [Fact]
    public void A_surface_sets_up_its_untouched_trail_texture_on_its_material()
    {
        var core = MakeSurface(Vector3.Zero, Vector3.One);
        Host.Step();

        var material = core.Object.GetComponent<MeshRenderer>()!.Material!;
        Assert.True(material.IsKeywordEnabled(GrassCore.TrailKeyword));
        var trail = Assert.IsType<Texture>(material.GetTexture(GrassCore.TrailSlot));
        Assert.Equal((256, 256, "GrassTrail"), (trail.Width, trail.Height, trail.Name));
        Assert.All(trail.Pixels, p => Assert.True(p.Near(new Rgba(0.5f, 0.5f, 1f, 1f))));
    }

    /// <summary>
    /// First row traced: x = 0.3 lies 5.3 units from the low edge, or 135.68 pixels; less half of
    /// 51.2 that is 110.08, so the block starts at 110. For x = -4.5 the start is -12.8, truncated
    /// to -12, and 51 - 12 leaves 39 columns.
    /// </summary>
    [Theory]
    // surface scale, cutter world x and z → painted block x, y, width, height
    [InlineData(1f, 0.3f, 0.2f, 110, 107, 51, 51)]  // 2 world units of 10 are 51.2 pixels, truncated
    [InlineData(2f, 0.6f, 0.4f, 122, 120, 25, 25)]  // a surface twice as large: half the pixels per unit
    [InlineData(1f, -4.5f, 0.2f, 0, 107, 39, 51)]   // over the low x edge: the outside part is cut off
    [InlineData(1f, 4.8f, 0.2f, 225, 107, 31, 51)]  // over the high x edge
    [InlineData(1f, 0.3f, 4.9f, 110, 227, 51, 29)]  // over the high z edge
    [InlineData(1f, 0.3f, -4.9f, 110, 0, 51, 28)]   // over the low z edge: truncation towards zero starts it at -23
    public void A_cutter_paints_the_block_under_it_clamped_to_the_texture(
        float scale, float x, float z, int bx, int by, int width, int height)
    {
        var core = MakeSurface(Vector3.Zero, new Vector3(scale, 1, scale));
        var calls = new List<string>();
        core.CutterCollisionEnter(MakeCutter(new Vector3(x, 0, z), calls));
        Host.Step(2);

        // A count equal to width times height proves the block is solid, which the bounding box
        // alone would not show.
        Assert.Equal((bx, by, width, height, width * height), PaintedArea(core.Trail!));
        Assert.Equal(["cut"], calls);
    }

    /// <summary>
    /// For x = 6.1 the centre is at pixel 284.16 and the block starts at 258, past column 255. The
    /// other two rows miss by a wide margin on the low x and high z sides.
    /// </summary>
    [Theory]
    [InlineData(-20f, 0f)]
    [InlineData(0f, 20f)]
    [InlineData(6.1f, 0f)] // the block would start past the last column
    public void A_cutter_wholly_outside_paints_nothing_and_does_not_call_back(float x, float z)
    {
        var core = MakeSurface(Vector3.Zero, Vector3.One);
        var calls = new List<string>();
        core.CutterCollisionEnter(MakeCutter(new Vector3(x, 0, z), calls));
        Host.Step(2);

        Assert.Equal(0, PaintedArea(core.Trail!).count);
        Assert.Empty(calls);
    }

    [Fact]
    public void A_cutter_that_has_not_moved_paints_nothing_new_until_it_moves()
    {
        var core = MakeSurface(Vector3.Zero, Vector3.One);
        var calls = new List<string>();
        var cutter = MakeCutter(new Vector3(1.1f, 0, 1), calls);
        core.CutterCollisionEnter(cutter);
        Host.Step(2);
        // The version is compared instead of the pixels, because repainting the same block would
        // leave the pixels equal.
        int version = core.Trail!.Version;

        Host.Step(10);
        Assert.Equal(version, core.Trail.Version);
        Assert.Single(calls);

        // Only x changes, so both blocks cover the same 51 rows. They share columns 130 to 152,
        // which is the 23 taken off so that the overlap is not counted twice.
        cutter.Object.LocalPosition = new Vector3(0, 0, 1);
        Host.Step(2);
        Assert.Equal(2, calls.Count);
        Assert.Equal(new Vector3(0, 0, 1), cutter.lastPositionComputed);
        Assert.Equal((102, 51 * (51 + 51 - 23)), (PaintedArea(core.Trail).x, PaintedArea(core.Trail).count)); // columns 102-152 and 130-180
    }

    /// <summary>
    /// The origin is also the default value of a Vector3, so comparing the position with an unset
    /// last position would wrongly find that the cutter had not moved.
    /// </summary>
    [Fact]
    public void A_cutter_at_the_world_origin_still_paints_when_it_arrives()
    {
        var core = MakeSurface(Vector3.Zero, Vector3.One);
        core.CutterCollisionEnter(MakeCutter(Vector3.Zero));
        Host.Step(2);
        Assert.Equal(51 * 51, PaintedArea(core.Trail!).count);
    }

    [Fact]
    public void A_destroyed_cutter_is_dropped_and_an_exited_one_stops_painting()
    {
        var core = MakeSurface(Vector3.Zero, Vector3.One);
        var gone = MakeCutter(new Vector3(1, 0, 1));
        var leaving = MakeCutter(new Vector3(-2, 0, -2));
        core.CutterCollisionEnter(gone);
        core.CutterCollisionEnter(leaving);
        Host.Step(2);

        // The two ways of leaving are tested together: one cutter is destroyed without an exit
        // call, the other exits while it still exists. Both must be gone from the list.
        gone.Object.Destroy();
        core.CutterCollisionExit(leaving);
        Host.Step(2);
        int version = core.Trail!.Version;
        // Moves the exited cutter over untouched grass, where it would change the version if it
        // were still registered.
        leaving.Object.LocalPosition = new Vector3(3, 0, 3);
        Host.Step(2);

        Assert.Empty(core._grassCutterList);
        Assert.Equal(version, core.Trail.Version);
    }

    [Fact]
    public void A_surface_with_the_trail_disabled_keeps_the_keyword_off_and_never_paints()
    {
        var core = MakeSurface(Vector3.Zero, Vector3.One, enableTrail: false);
        core.CutterCollisionEnter(MakeCutter(new Vector3(1, 0, 1)));
        Host.Step(3);

        var material = core.Object.GetComponent<MeshRenderer>()!.Material!;
        Assert.False(material.IsKeywordEnabled(GrassCore.TrailKeyword));
        // The texture is created and assigned even with the trail off; only the keyword and the
        // painting are withheld.
        Assert.Same(core.Trail, material.GetTexture(GrassCore.TrailSlot));
        Assert.Equal(0, PaintedArea(core.Trail!).count);
    }

    [Fact]
    public void Surfaces_sharing_a_material_asset_each_show_their_own_trail_and_a_seam_cutter_paints_both()
    {
        var asset = new Material("grass", Rgba.Green);
        var left = MakeSurface(new Vector3(-10, 0, 0), Vector3.One, asset);
        var right = MakeSurface(Vector3.Zero, Vector3.One, asset);
        // The seam is local x = 5 on the left surface and -5 on the right. The left block starts
        // at 230.4, leaving columns 230 to 255; the right one starts at -25 and keeps 51 - 25.
        // Both are 26 columns wide.
        var cutter = MakeCutter(new Vector3(-5, 0, 0)); // on the seam between the two surfaces
        left.CutterCollisionEnter(cutter);
        right.CutterCollisionEnter(cutter);
        Host.Step(2);

        Assert.NotSame(left.Trail, right.Trail);
        Assert.Same(left.Trail, left.Object.GetComponent<MeshRenderer>()!.Material!.GetTexture(GrassCore.TrailSlot));
        Assert.Same(right.Trail, right.Object.GetComponent<MeshRenderer>()!.Material!.GetTexture(GrassCore.TrailSlot));
        // The textures must sit on each renderer's own material: writing to the shared asset would
        // make both surfaces show the same trail.
        Assert.False(asset.HasTexture(GrassCore.TrailSlot));
        Assert.Equal((230, 26 * 51), (PaintedArea(left.Trail!).x, PaintedArea(left.Trail!).count));
        Assert.Equal((0, 26 * 51), (PaintedArea(right.Trail!).x, PaintedArea(right.Trail!).count));
    }

    [Fact]
    public void Anchors_that_coincide_paint_nothing_instead_of_a_wild_block()
    {
        var core = MakeSurface(Vector3.Zero, Vector3.One);
        // With both anchors in one place the rectangle has no width or depth, so scaling by its
        // size would divide by zero.
        core._bottomRightAnchor!.LocalPosition = core._topLeftAnchor!.LocalPosition;
        var calls = new List<string>();
        core.CutterCollisionEnter(MakeCutter(new Vector3(1, 0, 1), calls));
        Host.Step(2);
        Assert.Equal(0, PaintedArea(core.Trail!).count);
        Assert.Empty(calls);
    }

    [Fact]
    public void The_nearest_and_farest_z_follow_the_anchors_in_the_world()
    {
        var core = MakeSurface(new Vector3(0, 0, 100), new Vector3(1, 1, 3));
        // The anchors sit at local z of -5 and 5; scaled by 3 around 100 they give 85 and 115. No
        // step has run, so the method must work from the anchors alone.
        Assert.Equal(new Vector2(85, 115), core.GetGrassLength());
    }
}
