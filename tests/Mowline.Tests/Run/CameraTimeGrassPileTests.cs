/*
 * Tests the camera, time and grass-pile components on objects built by hand, setting their fields
 * directly in place of a loaded scene. Some tests step Host so the component acts in its own
 * frame, while others call its methods and read the result at once. The grass-pile tests go from
 * the copy count alone, through stacking copies, to building the template and merging its meshes.
 * The last two also read the log, because vertex counts and merges are reported there.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Run;

/// <summary>The follow camera's configuration lookup, the time scale with its physics step, and the grass-pile arithmetic.</summary>
[Collection(WorldCollection.Name)]
public sealed class CameraTimeGrassPileTests : WorldTest
{
    [Theory]
    [InlineData(new string[0], "far", "default")]
    [InlineData(new[] { "near", "far" }, "far", "far")]
    [InlineData(new[] { "near", "far" }, "missing", "near")]
    public void The_follow_camera_uses_the_wanted_configuration_else_the_first_else_the_default(string[] keys, string wanted, string used)
    {
        var rig = new SceneObject(World, "Rig");
        new SceneObject(World, "Camera", rig);
        var follow = rig.AddComponent<CameraManager>();
        // The length of the key becomes the x offset, 4 for "near" and 3 for "far", so the rig's
        // position also shows which configuration was used.
        foreach (var key in keys) follow._cameraConfigurations.Add(new CameraConfig(key, new Vector3(key.Length, 0, 0), Vector3.Zero));
        follow._cameraConfigurationKey = wanted;
        var target = new SceneObject(World, "Mower") { LocalPosition = new Vector3(1f, 2f, 3f) };
        follow._toFollow = target;
        Host.Step();
        Assert.Equal(used, follow.GetCameraConfig().key);
        Assert.Equal(target.Position + follow.GetCameraConfig().position, rig.Position);
    }

    [Fact]
    public void The_default_configuration_sits_right_above_and_behind_pitched_down()
    {
        var rig = new SceneObject(World, "Rig");
        var cam = new SceneObject(World, "Camera", rig);
        var follow = rig.AddComponent<CameraManager>();
        // The target stands at the origin, so the rig's position after the call to
        // BrutalPositionSetter is the configuration's offset itself.
        follow._toFollow = new SceneObject(World, "Mower");
        Host.Step();
        follow.BrutalPositionSetter();
        Assert.True(MathX.Near(new Vector3(5.2f, 13.68f, -12.46f), rig.Position));
        var euler = Rotations.ToEuler(cam.Rotation);
        Assert.Equal(26f, euler.X, 2);
        // The yaw is -13.1 degrees; wrapped into one full turn it reads 346.9, so both sides are
        // compared in that form.
        Assert.Equal(360f - 13.1f, Rotations.Wrap360(euler.Y), 2);
    }

    [Theory]
    [InlineData(0.3f)]
    [InlineData(1f)]
    public void The_time_scale_keeps_the_physics_steps_per_frame(float scale)
    {
        float normal = World.Time.PhysicsStep;
        var time = new SceneObject(World, "Time").AddComponent<TimeManager>();
        // A first scale of 0.5 shows that scales do not build up: after 0.3 the physics step must
        // be normal * 0.3, not normal * 0.5 * 0.3.
        time.SetTimeScale(0.5f);
        time.SetTimeScale(scale);
        Assert.Equal(scale, World.Time.TimeScale);
        Assert.Equal(normal * scale, World.Time.PhysicsStep, 6);
    }

    /// <summary>
    /// The count is the whole number of piles in the height, plus one: 2.5 / 1.2 gives 2 and so 3
    /// copies, and an exact fit of 2.4 / 1.2 also gives 3. A negative height is not clamped: -3 / 1
    /// + 1 is -2.
    /// </summary>
    [Theory]
    [InlineData(2.5f, 1.2f, 3)]
    [InlineData(2.4f, 1.2f, 3)]
    [InlineData(0.1f, 3f, 1)]
    [InlineData(-3f, 1f, -2)]
    public void The_column_has_one_copy_more_than_the_height_needs(float mapHeight, float pileHeight, int copies) =>
        Assert.Equal(copies, GrassPileInstantiator.CopyCount(mapHeight, pileHeight));

    [Fact]
    public void Copies_stack_end_to_end_below_the_instantiator()
    {
        var template = new SceneObject("GrassPile");
        new SceneObject("GrassPileChunkContainer").SetParent(template, false);
        // The anchor's depth below the template is the height of one pile, here 1.2. Init(2.5f)
        // therefore makes three copies, each 1.2 lower than the one before: 10, 8.8 and 7.6.
        new SceneObject("BotAnchor") { LocalPosition = new Vector3(0f, -1.2f, 0f) }.SetParent(template, false);
        var holder = new SceneObject(World, "Piles") { LocalPosition = new Vector3(0f, 10f, 0f) };
        var piles = holder.AddComponent<GrassPileInstantiator>();
        piles._grassPilePrefab = template;
        piles.Init(2.5f);
        var tops = holder.Children.Select(c => c.Position.Y).ToArray();
        Assert.Equal(new[] { 10f, 8.8f, 7.6f }, tops.Select(y => MathF.Round(y, 3)));
    }

    [Fact]
    public void The_template_builder_stacks_layers_merges_chunks_and_marks_the_bottom()
    {
        // The recorder has to exist before Build runs, because the vertex total asserted at the
        // end is written to the log during the build.
        using var log = new LogRecorder();
        var builder = GrassPileTemplate.Build(World);
        Assert.Equal("GrassPile", builder.Name);
        // The container is counted from the end because the layers it was merged from still come
        // before it until the frame is over.
        Assert.Equal("GrassPileChunkContainer", builder.GetChild(builder.ChildCount - 2).Name);
        Host.Step();
        Assert.Equal(2, builder.ChildCount); // the thrown-away layers are gone at the end of the frame
        Assert.Equal("BotAnchor", builder.GetChild(1).Name);
        // The anchor sits a full pile height below the top, which is where the next copy in a
        // column has to begin.
        Assert.Equal(-GrassPileTemplate.Height, builder.GetChild(1).LocalPosition.Y);
        Assert.Null(builder.GetComponent<GrassPileManager>());
        // Height 3 at 0.6 apart: layers at 0, 0.6, 1.2, 1.8, 2.4, each of ten tufts of three boxes (72 vertices).
        Assert.Contains(log.Lines, l => l == (5 * 10 * 72) + " vertices");
    }

    [Fact]
    public void Merged_chunks_hold_at_most_30000_vertices()
    {
        using var log = new LogRecorder();
        var holder = new SceneObject(World, "Builder");
        var manager = holder.AddComponent<GrassPileManager>();
        // Only the number of vertices matters for the limit, so the piece has 500 blank ones and a
        // single triangle.
        var piece = new Mesh("piece") { Vertices = new Vector3[500], Indices = new int[3] };
        var layer = new SceneObject("Layer");
        var pile = layer.AddComponent<GrassPile>();
        var container = new SceneObject("Container");
        container.SetParent(layer, false);
        // The manager finds the pieces through these fields, so the container and each piece's
        // mesh child must be assigned as well as parented.
        pile._grassPeaceContainer = container;
        for (int i = 0; i < 30; i++)
        {
            var p = new SceneObject("Piece");
            p.SetParent(container, false);
            var peace = p.AddComponent<GrassPeace>();
            var child = new SceneObject("Mesh");
            child.SetParent(p, false);
            child.AddComponent<MeshRenderer>().Mesh = piece;
            peace._child = child;
        }
        manager._grassPilePrefab = layer;
        manager._decayY = 1f;
        manager.Init(5f); // five layers of 30 pieces: 150 pieces of 500 vertices
        var merges = log.Lines.Where(l => l.StartsWith("Merge ")).ToArray();
        // Sixty pieces of 500 vertices fill a chunk, so the merges are logged at the zero-based
        // pieces 59 and 119. The remaining 30 pieces make the third chunk of 15000, which has no
        // such line in the log.
        Assert.Equal(new[] { "Merge 30000 vertices at (59)5 : 9", "Merge 30000 vertices at (119)11 : 9" }, merges);
        var chunks = holder.Find("GrassPileChunkContainer")!.Children;
        Assert.Equal(new[] { 30000, 30000, 15000 }, chunks.Select(c => c.GetComponent<MeshRenderer>()!.Mesh!.VertexCount));
    }
}
