using System.Numerics;
using Mowline.Rendering;
using Mowline.Runtime;

namespace Mowline.Tests.Desktop;

/// <summary>The crossings between the runtime's left-handed, y-up-screen world and OpenGL/raylib.</summary>
public sealed class ViewGeometryTests
{
    [Theory]
    [InlineData(0f, 0f, 0f, 960f)]
    [InlineData(10f, 960f, 10f, 0f)]
    [InlineData(270f, 300f, 270f, 660f)]
    public void Screen_points_flip_between_bottom_left_and_top_left_origins(float x, float y, float wx, float wy)
    {
        var window = ScreenSpace.ToWindow(new Vector2(x, y), 960f);
        Assert.Equal(new Vector2(wx, wy), window);
        Assert.Equal(new Vector2(x, y), ScreenSpace.FromWindow(window, 960f));
    }

    [Fact]
    public void A_rectangle_keeps_its_size_and_takes_its_top_edge_as_the_window_y()
    {
        var (x, y, w, h) = ScreenSpace.RectToWindow(new Vector2(10, 100), new Vector2(60, 180), 960f);
        Assert.Equal((10f, 780f, 50f, 80f), (x, y, w, h));
    }

    /// <summary>Where a world point lands in normalised device coordinates (x right, y up, z depth −1..1).</summary>
    private static Vector3 Ndc(ViewMatrices view, Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1f), view.ViewProjection);
        return new Vector3(clip.X, clip.Y, clip.Z) / clip.W;
    }

    public static TheoryData<float, Vector3, float, float> Placements => new()
    {
        // heading, point in front of a camera at the origin, expected sign of NDC x, of NDC y
        { 0f, new Vector3(2, 0, 10), 1f, 0f },
        { 0f, new Vector3(-2, 0, 10), -1f, 0f },
        { 0f, new Vector3(0, 3, 10), 0f, 1f },
        // A +90° heading looks along +x; its right is −z.
        { 90f, new Vector3(10, 0, -2), 1f, 0f },
        { 90f, new Vector3(10, 0, 2), -1f, 0f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void The_view_keeps_the_cameras_right_on_the_right_of_the_screen_and_up_at_the_top(float heading, Vector3 point, float signX, float signY)
    {
        var view = ViewMatrices.Of(Vector3.Zero, Rotations.Euler(0, heading, 0), 60f, 0.5625f, 0.3f, 1000f);
        var ndc = Ndc(view, point);
        Assert.Equal(signX, MathF.Sign(MathF.Round(ndc.X, 4)));
        Assert.Equal(signY, MathF.Sign(MathF.Round(ndc.Y, 4)));
        Assert.InRange(ndc.Z, -1f, 1f);
    }

    [Fact]
    public void The_view_agrees_with_the_runtime_cameras_own_projection()
    {
        var world = new World();
        world.Scenes.Register("s", _ => { });
        world.LoadSceneNow("s");
        var obj = new SceneObject(world, "cam") { Position = new Vector3(1, 5, -8), LocalEuler = new Vector3(25, 30, 0) };
        var camera = obj.AddComponent<Mowline.Runtime.Camera>();
        var point = new Vector3(3, 0.5f, 4);
        var expected = camera.WorldToViewportPoint(point);
        var ndc = Ndc(ViewMatrices.Of(camera, world.Input.ScreenSize.X / world.Input.ScreenSize.Y), point);
        Assert.Equal(expected.X, ndc.X * 0.5f + 0.5f, 4);
        Assert.Equal(expected.Y, ndc.Y * 0.5f + 0.5f, 4);
    }

    [Fact]
    public void Near_and_far_planes_map_to_the_ends_of_the_depth_range()
    {
        var view = ViewMatrices.Of(Vector3.Zero, Quaternion.Identity, 60f, 1f, 0.5f, 100f);
        Assert.Equal(-1f, Ndc(view, new Vector3(0, 0, 0.5f)).Z, 4);
        Assert.Equal(1f, Ndc(view, new Vector3(0, 0, 100f)).Z, 4);
    }

    public static TheoryData<Vector3, bool> Boxes => new()
    {
        { new Vector3(0, 0, 10), true },     // straight ahead
        { new Vector3(0, 0, -10), false },   // behind the camera
        { new Vector3(40, 0, 10), false },   // far off to the right
        { new Vector3(-40, 0, 10), false },  // far off to the left
        { new Vector3(0, 0, 2000), false },  // past the far plane
        { new Vector3(6.5f, 0, 10), true },  // mostly outside, one edge in view
        { new Vector3(0, 0, 0), true },      // around the camera itself
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void A_box_counts_as_in_view_unless_it_lies_wholly_beyond_one_plane(Vector3 center, bool visible)
    {
        var view = ViewMatrices.Of(Vector3.Zero, Quaternion.Identity, 60f, 1f, 0.3f, 1000f);
        var half = new Vector3(1f);
        Assert.Equal(visible, ViewFrustum.BoxVisible(-half, half, Matrix4x4.CreateTranslation(center), view.ViewProjection));
    }

    [Fact]
    public void Raylib_receives_matrices_transposed()
    {
        var m = Matrix4x4.CreateTranslation(1, 2, 3);
        var r = ViewMatrices.ForRaylib(m);
        Assert.Equal((1f, 2f, 3f), (r.M14, r.M24, r.M34));
    }

    [Theory]
    [InlineData(26f, 60f)] // the follow camera's pitch
    [InlineData(0f, 60f)]
    [InlineData(-10f, 45f)] // looking up a little
    public void The_sky_s_horizon_row_is_where_distant_level_ground_meets_the_view(float pitchDown, float fieldOfView)
    {
        var world = new World();
        var camera = new SceneObject(world, "Camera") { Position = new Vector3(3f, 13f, -40f), Rotation = Rotations.Euler(pitchDown, 20f, 0f) }
            .AddComponent<Mowline.Runtime.Camera>();
        camera.FieldOfView = fieldOfView;
        var screen = new Vector2(540f, 960f);
        float row = SkyPainter.HorizonRow(camera, screen);

        // Ground straight ahead climbs toward the horizon row as it recedes, and never passes it.
        var view = ViewMatrices.Of(camera, screen.X / screen.Y);
        var ahead = Vector3.Normalize(camera.Object.Forward with { Y = 0f });
        float previous = float.PositiveInfinity;
        foreach (float d in new[] { 50f, 200f, 800f, 3000f })
        {
            var ground = new Vector3(camera.Object.Position.X, 0f, camera.Object.Position.Z) + ahead * d;
            float groundRow = (1f - (Ndc(view, ground).Y * 0.5f + 0.5f)) * screen.Y;
            Assert.True(groundRow > row && groundRow < previous, $"ground {d} ahead at row {groundRow:0.0}, horizon {row:0.0}");
            previous = groundRow;
        }
        Assert.True(previous - row < 8f, $"far ground at row {previous:0.0} stays well below the horizon {row:0.0}");
        // A level camera sees the horizon across the middle of the screen.
        if (pitchDown == 0f) Assert.Equal(screen.Y / 2f, row, 2);
    }
}
