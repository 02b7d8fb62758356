/*
 * Pins down the shared helpers for text, colours, numbers, angles, rotations, screen and interface
 * positions, and component copying, edge cases included. The pure functions are fed literal
 * values; the camera and interface tests build small scene objects in the World that the base
 * class provides and compare with positions worked out by hand. Several helpers answer with a
 * neutral value when there is no result, such as the identity rotation or the zero vector, and
 * callers have to expect that.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Shared;

[Collection(WorldCollection.Name)]
public sealed class HelperTests : WorldTest
{
    /// <summary>
    /// A space goes in front of every full group of three digits, the leading one too: "100"
    /// becomes " 100", while "1000" becomes "1 000".
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("12", "12")]
    [InlineData("100", " 100")]
    [InlineData("999", " 999")]
    [InlineData("1000", "1 000")]
    [InlineData("100000", " 100 000")]
    [InlineData("1000000", "1 000 000")]
    [InlineData("", "")]
    public void Numbers_are_grouped_by_three_from_the_right(string number, string spaced) =>
        Assert.Equal(spaced, Common.Utils.StringNumberSpacer(number));

    /// <summary>
    /// The hash is optional, letter case does not matter, and six digits mean full opacity; a
    /// seventh and eighth digit give the alpha.
    /// </summary>
    [Theory]
    [InlineData("#ABCDEF", 0xAB, 0xCD, 0xEF, 0xFF)]
    [InlineData("ABCDEF", 0xAB, 0xCD, 0xEF, 0xFF)]
    [InlineData("#ffaa00", 0xFF, 0xAA, 0x00, 0xFF)]
    [InlineData("#FFFFFF80", 0xFF, 0xFF, 0xFF, 0x80)]
    public void Hex_colours_read_as_channels_over_255(string hex, int r, int g, int b, int a) =>
        Assert.True(Common.Utils.ColorFromHex(hex).Near(Rgba.FromBytes((byte)r, (byte)g, (byte)b, (byte)a)));

    /// <summary>
    /// Neither the three-digit short form nor a letter beyond F is accepted.
    /// </summary>
    [Theory]
    [InlineData("#FFF")]
    [InlineData("#GGGGGG")]
    public void Malformed_hex_colours_are_refused(string hex) =>
        Assert.Throws<FormatException>(() => Common.Utils.ColorFromHex(hex));

    /// <summary>
    /// A whole turn is taken off or added: 270 - 360 = -90 and 540 - 360 = 180. Both ends, 180 and
    /// -180, stay as they are.
    /// </summary>
    [Theory]
    [InlineData(270f, -90f)]
    [InlineData(-270f, 90f)]
    [InlineData(180f, 180f)]
    [InlineData(-180f, -180f)]
    [InlineData(540f, 180f)]
    [InlineData(45f, 45f)]
    public void Angles_bound_to_180(float angle, float bounded) => Assert.Equal(bounded, Common.Geo.AngleBound180(angle));

    /// <summary>
    /// 15 lies halfway from 10 to 20, so it maps halfway from 60 to 80, to 70; 25 is one and a half
    /// spans along and gives 60 + 30 = 90.
    /// </summary>
    [Theory]
    [InlineData(15f, 70f)]
    [InlineData(25f, 90f)] // not clamped
    [InlineData(10f, 60f)]
    public void Relative_mapping_is_linear_and_unclamped(float value, float mapped) =>
        Assert.Equal(mapped, Common.Utils.RelativeFromTo(value, 10, 20, 60, 80));

    [Theory]
    [InlineData(1.5f, 1f)]
    [InlineData(-0.2f, 0f)]
    [InlineData(0.4f, 0.4f)]
    public void Unit_bound_clamps(float value, float bounded) => Assert.Equal(bounded, Common.Utils.Float01Bound(value));

    [Theory]
    [InlineData(3.25f, 0.25f, 3)]
    [InlineData(-3.25f, 0.25f, -3)]
    [InlineData(3.1f, 0.1f, 3)]
    [InlineData(7f, 0f, 7)]
    [InlineData(0.00001f, 0.00001f, 0)]
    public void Number_parts_follow_the_written_digits(float number, float fraction, int whole)
    {
        // The comparison is exact: in floats 3.1 - 3 is not quite 0.1, so a plain subtraction
        // would fail. The fraction carries no sign, while the whole part keeps it, as -3.25 gives
        // 0.25 and -3.
        Assert.Equal(fraction, Common.Utils.GetDecimalPart(number));
        Assert.Equal(whole, Common.Utils.GetIntegerPart(number));
    }

    [Fact]
    public void Bytes_decode_as_ascii_so_a_byte_order_mark_is_not_json()
    {
        Assert.Null(Common.Utils.BytesToString(null));
        // ASCII has no bytes above 127, so each of the three mark bytes turns into a question
        // mark, and the parser then refuses the text.
        string text = Common.Utils.BytesToString([0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}'])!;
        Assert.Equal("???{}", text);
        Assert.Throws<LevelFileException>(() => JLib.ParseJObject(text, "picked.json"));
    }

    [Fact]
    public void Look_rotations_face_the_target_and_leave_equal_points_alone()
    {
        // Equal points give no direction to face, so the answer is the identity rotation.
        Assert.Equal(Quaternion.Identity, Common.Geo.LookRotation(new Vector3(1, 2, 3), new Vector3(1, 2, 3)));
        var q = Common.Geo.LookRotation(Vector3.Zero, new Vector3(5, 0, 0));
        // Forward is +Z, so facing a target along +X must turn the Z axis onto the X axis.
        Assert.True(MathX.Near(Vector3.Transform(Vector3.UnitZ, q), Vector3.UnitX));

        var obj = new SceneObject(World, "mower") { Euler = new Vector3(10, 0, 5), Position = new Vector3(0, 1, 0) };
        // Only the heading changes: the target lies towards +X, which gives 90 degrees, its
        // greater height is ignored, and the object's own tilts of 10 and 5 stay.
        var turned = Rotations.ToEuler(Common.Geo.LookRotationY(obj, new Vector3(3, 8, 0)));
        Assert.Equal(10f, turned.X, 3);
        Assert.Equal(90f, turned.Y, 3);
        Assert.Equal(5f, turned.Z, 3);
        Assert.Equal(Quaternion.Identity, Common.Geo.LookRotationY(obj, obj.Position));
    }

    [Fact]
    public void Distances_and_angles()
    {
        // The flat distance leaves out Y: 3 and 4 along X and Z give 5, whatever the heights.
        Assert.Equal(5f, Common.Geo.Distance2D(new Vector3(0, 100, 0), new Vector3(3, -7, 4)));
        Assert.Equal(13f, Common.Geo.Distance3D(Vector3.Zero, new Vector3(3, 12, 4)));
        // The angle is that of the step from the first point to the second: (0, 2) - (1, 1) = (-1,
        // 1), which points to 135 degrees.
        Assert.Equal(135f, Common.Geo.AngleBetweenVector2(new Vector2(1, 1), new Vector2(0, 2)), 4);
        Assert.Equal(-45f, Common.Geo.AngleBetweenVector2(new Vector2(1, 1), new Vector2(2, 0)), 4);
        // The radian form measures the reverse direction, from vec2 to vec1.
        Assert.Equal(-MathF.PI / 4f, Common.Geo.AngleBetweenVector2Rad(new Vector2(1, 1), new Vector2(0, 2)), 5);
        // The circle lies in the XY plane and starts at +X, so a quarter turn at radius 2 ends at
        // (0, 2, 0).
        Assert.True(MathX.Near(new Vector3(0, 2, 0), Common.Geo.GetCirclePos(2, MathF.PI / 2)));
    }

    // Camera maths passes through rotations, so allow for float rounding there.
    private static void AssertClose(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A pitch of 90 degrees points the view straight down, so the ray through the screen centre
    /// keeps the camera's X and Z.
    /// </summary>
    private Camera LookingDownFrom(Vector3 position)
    {
        var camera = new SceneObject(World, "camera") { Position = position, Euler = new Vector3(90, 0, 0) }.AddComponent<Camera>();
        return camera;
    }

    [Fact]
    public void Screen_points_meet_planes_in_front_of_the_camera_only()
    {
        var camera = LookingDownFrom(new Vector3(2, 10, 3));
        var centre = World.Input.ScreenSize * 0.5f;
        Assert.True(MathX.Near(new Vector3(2, 0, 3), Common.Geo.Pos2DTo3DY(camera, centre, 0)));
        // The plane y = −constY: constY = −4 is the plane y = 4.
        Assert.True(MathX.Near(new Vector3(2, 4, 3), Common.Geo.Pos2DTo3DY(camera, centre, -4)));
        // The plane y = 20 is above a camera at height 10. The zero vector stands for no hit and
        // cannot be told from a real hit at the origin.
        Assert.Equal(Vector3.Zero, Common.Geo.Pos2DTo3DY(camera, centre, -20)); // behind the camera
        Assert.Equal(Vector3.Zero, Common.Geo.Pos2DTo3DZ(camera, centre, 50)); // the ray runs parallel to it
    }

    [Fact]
    public void World_points_land_inside_an_interface_rectangle_around_its_centre()
    {
        var camera = LookingDownFrom(new Vector3(0, 10, 0));
        var canvas = new SceneObject(World, "canvas").AddComponent<UiRect>();
        canvas.SizeDelta = new Vector2(200, 100);
        // The scale counts towards the size: 200 wide at scale 2 makes 400, so viewport X from 0
        // to 1 spans -200 to 200 below.
        canvas.Object.LocalScale = new Vector3(2, 1, 1);
        AssertClose(Vector2.Zero, Common.Geo.WorldPosToUiPos(Vector3.Zero, canvas, camera));
        var v = camera.WorldToViewportPoint(new Vector3(3, 0, 1));
        AssertClose(new Vector2(v.X * 400 - 200, v.Y * 100 - 50), Common.Geo.WorldPosToUiPos(new Vector3(3, 0, 1), canvas, camera));
        Assert.True(v.X > 0.5f); // the point lies to the right of the view's centre
    }

    [Fact]
    public void A_rectangle_is_expressed_in_another_ones_anchored_space()
    {
        var canvas = new SceneObject(World, "canvas").AddComponent<Canvas>();
        canvas.ReferenceResolution = World.Input.ScreenSize; // scale 1: canvas units are pixels
        canvas.Relayout();
        var from = new SceneObject(World, "coin", canvas.Object).AddComponent<UiRect>();
        from.Pivot = Vector2.Zero; // its 100 x 100 rectangle spans (120, -300) to (220, -200) in the canvas
        from.AnchoredPosition = new Vector2(120, -300);
        var to = new SceneObject(World, "counter", canvas.Object).AddComponent<UiRect>();
        to.AnchoredPosition = new Vector2(-50, 400);
        // The centre of the coin, as an anchored position of the counter's space.
        Assert.True(MathX.Near(new Vector2(170, -250), Common.Geo.SwitchToRectTransform(from, to)));
    }

    [Fact]
    public void Opacity_changes_keep_the_colour()
    {
        Assert.Equal(new Rgba(0.2f, 0.4f, 0.6f, 0.3f), Common.Design.ChangeOpacity(new Rgba(0.2f, 0.4f, 0.6f, 1f), 0.3f));
        var image = new SceneObject(World, "img").AddComponent<UiImage>();
        image.Color = new Rgba(1, 0.5f, 0, 1);
        // This overload changes the image in place, whereas the one above returns a new colour.
        Common.Design.ChangeOpacity(image, 0);
        Assert.Equal(new Rgba(1, 0.5f, 0, 0), image.Color);
    }

    /// <summary>
    /// Has fields of both kinds, public and internal, to show which of them a copy takes along.
    /// </summary>
    private sealed class Tuned : Component
    {
        public float speed = 3;
        public string label = "a";
        internal int hidden = 7;
    }

    [Fact]
    public void A_copied_component_carries_its_public_fields()
    {
        var original = new SceneObject(World, "a").AddComponent<Tuned>();
        original.speed = 9;
        original.label = "b";
        original.hidden = 1;
        var copy = (Tuned)Common.Utils.CopyComponent(original, new SceneObject(World, "b"));
        // The internal field was set to 1 on the original but is 7 in the copy, its initial value,
        // because only public fields are carried over.
        Assert.Equal((9f, "b", 7), (copy.speed, copy.label, copy.hidden));
        Assert.NotSame(original.Object, copy.Object);
    }
}
