/*
 * Sets up a MapGenerator with hand-made models, steps the headless host and checks what the
 * generator built. MakeScene wires the component's fields before the first step, and the tests
 * then look at the row of segments, the mower with its camera rig, and the reload on the space
 * key. The world comes from the WorldTest base, whose constructor runs first.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Track;

[Collection(WorldCollection.Name)]
public sealed class MapGeneratorTests : WorldTest
{
    private int _sampleSceneBuilds;

    /// <summary>
    /// Stands in for the real game scene: it builds nothing and only counts, so a reload can be
    /// seen as a number.
    /// </summary>
    public MapGeneratorTests() => World.Scenes.Register("SampleScene", _ => _sampleSceneBuilds++);

    /// <summary>
    /// The group's offset and the rig's scale of 2 are chosen to differ from the defaults, so that
    /// a position taken from the wrong parent or a scale left unreset would show.
    /// </summary>
    private (MapGenerator generator, SceneObject group, SceneObject rig) MakeScene(bool rigActive, Vector3 segmentOffset)
    {
        // The segment and mower models are made without a world, unlike the objects below, since
        // they serve as prefabs to copy.
        var segment = new SceneObject("cylinder") { LocalPosition = segmentOffset };
        var mower = new SceneObject("mower");
        new SceneObject("body").SetParent(mower);

        var group = new SceneObject(World, "cylinders") { LocalPosition = new Vector3(0, -5, 0) };
        var rig = new SceneObject(World, "cameraRig") { LocalScale = new Vector3(2, 2, 2) };
        rig.SetActive(rigActive);
        var generatorObject = new SceneObject(World, "generator") { LocalPosition = new Vector3(3, 0, 0) };
        var generator = generatorObject.AddComponent<MapGenerator>();
        generator._cylinderPrefab = segment;
        generator._lawnMowerPrefab = mower;
        generator._cylinderGroup = group;
        generator._cameraContainer = rig;
        return (generator, group, rig);
    }

    [Fact]
    public void The_row_holds_a_hundred_scaled_segments_ten_apart_and_the_model_is_gone()
    {
        var (generator, group, _) = MakeScene(rigActive: true, segmentOffset: new Vector3(1, 2, 4));
        Host.Step();

        Assert.Same(generator, MapGenerator.instance);
        Assert.Equal(12.5f, generator.mapRadius);
        Assert.Equal(100, group.ChildCount);
        // The model's place (1, 2, 4) plus the group's (0, -5, 0) gives (1, -3, 4), and each index
        // adds 10 along z, so segment 3 stands at z 34.
        for (int i = 0; i < 100; i++)
        {
            var segment = group.GetChild(i);
            Assert.Equal(new Vector3(25, 25, 10), segment.LocalScale);
            // created at the model's local place under the group, then moved along z
            Assert.True(MathX.Near(new Vector3(1, -3, 4 + i * 10), segment.Position), $"segment {i} at {segment.Position}");
        }
        Assert.DoesNotContain(generator.Object.Children, c => c.Name == "cylinder");
    }

    [Fact]
    public void An_active_camera_rig_rides_on_a_new_mower_at_its_fixed_offset()
    {
        var (generator, _, rig) = MakeScene(rigActive: true, segmentOffset: Vector3.Zero);
        Host.Step();

        var mower = Assert.Single(generator.Object.Children);
        Assert.Equal("mower", mower.Name);
        Assert.NotNull(mower.Find("body"));
        Assert.Same(mower, rig.Parent);
        Assert.Equal(new Vector3(177, 346, -382), rig.LocalPosition);
        Assert.Equal(Quaternion.Identity, rig.LocalRotation);
        Assert.Equal(Vector3.One, rig.LocalScale); // never zero: that would fold the cameras onto the rig's origin
    }

    [Fact]
    public void An_inactive_camera_rig_means_no_mower()
    {
        var (generator, _, rig) = MakeScene(rigActive: false, segmentOffset: Vector3.Zero);
        Host.Step();

        Assert.Empty(generator.Object.Children);
        Assert.Null(rig.Parent);
    }

    [Fact]
    public void Space_reloads_the_game_scene_a_moment_later()
    {
        MakeScene(rigActive: false, segmentOffset: Vector3.Zero);
        // Several frames without a key press show that the scene does not reload by itself.
        Host.Step(3);
        Assert.Equal(0, _sampleSceneBuilds);

        Host.Press(Key.Space);
        Host.Step();
        Assert.Equal(0, _sampleSceneBuilds); // the reload waits 0.01 s
        Host.Step(2);
        Assert.Equal(1, _sampleSceneBuilds);
        Assert.Equal("SampleScene", World.CurrentScene!.Name);
    }
}
