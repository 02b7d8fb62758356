/*
 * Covers how grass zones fill a GrassField and when a cutter counts as cutting. Zone and Trigger
 * build the scene objects in the shared test World, and the tests call LoadGrass, TriggerBegin and
 * TriggerEnd directly. Host.Step then lets the components react before the result is read. The
 * last two tests cover the ground-wide variant, whose points are kept in a static list.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Grass;

/// <summary>Grass zones scattering blades into the grass field, and the cutter's detection.</summary>
[Collection(WorldCollection.Name)]
public sealed class GrassZoneTests : WorldTest
{
    /// <summary>
    /// The position away from the origin makes a mix-up of local and world coordinates show in the
    /// results.
    /// </summary>
    private GrassCoreV2 Zone(Vector3 scale, Quaternion rotation)
    {
        var zone = new SceneObject(World, "Zone") { LocalScale = scale, Rotation = rotation, Position = new Vector3(7, 1, 30) };
        return zone.AddComponent<GrassCoreV2>();
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(30f)]
    public void A_40_by_20_zone_yields_267_by_134_blades_within_a_step_of_their_grid_points(float yaw)
    {
        // The field is created before LoadGrass runs, because a zone that finds no field only
        // warns, as a later test shows.
        var field = new SceneObject(World, "Field").AddComponent<GrassField>();
        var zone = Zone(new Vector3(4, 1, 2), Rotations.Euler(0, yaw, 0));
        zone.LoadGrass();

        // The plane is 10 units wide before scaling, so the scale of 4 by 2 gives 40 by 20. At a
        // spacing of 0.15 that is 266.7 by 133.3 steps, rounded up to 267 by 134.
        Assert.Equal(267 * 134, field.Count);
        Assert.Equal(267 * 134, zone._instanceCount);
        Assert.Equal(1, field.Version);
        // In the zone's own frame each blade lies within 0.15 world units (a local step) of its grid point.
        float sx = 5 * 0.3f / 40f, sz = 5 * 0.3f / 20f;
        // A stride of 97 shares no factor with 134, so the samples wander over the rows instead of
        // repeating a few. Blades are stored column by column: index 194 is column 1, row 60,
        // whose grid point is x = -4.9625, z = -0.5 in local units.
        for (int i = 0; i < field.Count; i += 97)
        {
            var local = zone.Object.WorldToLocalPoint(field.Positions[i]);
            int column = i / 134, row = i % 134;
            Assert.InRange(local.X, -5 + column * sx - sx - 1e-3f, -5 + column * sx + sx + 1e-3f);
            Assert.InRange(local.Z, -5 + row * sz - sz - 1e-3f, -5 + row * sz + sz + 1e-3f);
            Assert.Equal(0f, local.Y, 3);
        }
    }

    [Fact]
    public void Zones_register_with_the_track_builder_when_they_wake_and_load_in_that_order()
    {
        // The builder has to exist before the zones, since they look for it when they wake.
        var builder = new SceneObject(World, "Track").AddComponent<MapLoader>();
        var first = Zone(Vector3.One, Quaternion.Identity);
        var second = Zone(new Vector3(0.5f, 1, 0.5f), Quaternion.Identity);

        // Delegates are equal when target and method match, so this compares the zone instances
        // and their order.
        Assert.Equal([first.LoadGrass, second.LoadGrass], builder.listToGrassFunction.Select(a => (Action)a));
    }

    [Fact]
    public void A_zone_with_no_field_to_fill_warns_and_adds_nothing()
    {
        using var log = new LogRecorder();
        Zone(Vector3.One, Quaternion.Identity).LoadGrass();
        Assert.Contains(log.Lines, l => l.Contains("no grass field"));
    }

    /// <summary>One script step: "in" / "out" a contact with the zone's trigger, "move" the cutter, "stay".</summary>
    [Theory]
    [InlineData("in stay", "false false")]
    [InlineData("in stay move", "false false true")]
    [InlineData("in move stay stay", "false true true true")]
    [InlineData("in move out", "false true false")]
    // Two triggers of one zone are one zone: leaving either ends it.
    [InlineData("in in2 move out", "false false true false")]
    [InlineData("orphan move stay out-orphan", "false true true false")]
    public void Cutting_needs_a_zone_and_a_move_and_ends_with_the_last_contact(string script, string flags)
    {
        var zoneA = Zone(Vector3.One, Quaternion.Identity);
        var triggerA = Trigger(zoneA.Object, "Grass");
        var triggerA2 = Trigger(zoneA.Object, "Grass");
        var orphan = Trigger(new SceneObject(World, "NoZone"), "Grass");
        var cutter = new SceneObject(World, "Mower") { Position = new Vector3(7, 1, 30) }.AddComponent<GrassCutterV2>();
        // Starting the last position at the cutter's own place keeps the first step from counting
        // as a move.
        cutter.lastPositionComputed = cutter.Object.Position;
        var seen = new List<bool>();
        foreach (var step in script.Split(' '))
        {
            // "stay" has no case here and only lets the host step. The flag is read after every
            // word, so "in move out" gives three values: contact without movement is false, the
            // move makes it true, and leaving makes it false.
            switch (step)
            {
                case "in": cutter.TriggerBegin(triggerA); break;
                case "in2": cutter.TriggerBegin(triggerA2); break;
                case "out": cutter.TriggerEnd(triggerA); break;
                case "out2": cutter.TriggerEnd(triggerA2); break;
                case "orphan": cutter.TriggerBegin(orphan); break;
                case "out-orphan": cutter.TriggerEnd(orphan); break;
                case "move": cutter.Object.Position += new Vector3(0, 0, 0.5f); break;
            }
            Host.Step();
            seen.Add(cutter.isCuttingGrass);
        }

        Assert.Equal(flags, string.Join(' ', seen.Select(f => f ? "true" : "false")));
    }

    /// <summary>
    /// The trigger is a child of the zone object, so the zone component sits on its parent. For the
    /// orphan that parent has no zone, yet the tag alone is enough for cutting.
    /// </summary>
    private BoxCollider Trigger(SceneObject parent, string tag)
    {
        var o = new SceneObject(World, "Trigger", parent) { Tag = tag };
        var box = o.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        return box;
    }

    [Theory]
    [InlineData(5f, 0f, true)]
    [InlineData(-5f, -5f, true)]
    [InlineData(5.01f, 0f, false)]
    [InlineData(0f, 9f, true)]
    public void Ground_wide_zones_accept_their_edges(float x, float z, bool inside)
    {
        // Scaled 1 × 2 along z: local z of 9 world units is 4.5.
        var zone = new SceneObject(World, "V3") { LocalScale = new Vector3(1, 1, 2) }.AddComponent<GrassCoreV3>();
        // The height of 3 lies off the plane, so the result must depend on x and z only.
        Assert.Equal(inside, zone.IsPointInMe(new Vector3(x, 3, z)));
    }

    [Fact]
    public void A_ground_wide_generator_without_zones_logs_zero_and_adds_nothing()
    {
        using var log = new LogRecorder();
        // The list is static and may hold points from earlier tests, so the count is compared with
        // its value before rather than with zero.
        int before = GrassGroundManager.points.Count;
        new SceneObject(World, "Ground").AddComponent<GrassGroundManager>();
        Host.Step();

        Assert.Contains("grass number 0", log.Lines);
        Assert.Equal(before, GrassGroundManager.points.Count);
    }
}
