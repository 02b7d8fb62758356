using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime.Rendering;

/// <summary>
/// Whether the player sees a world label, as the window decides before drawing it: a camera at the origin looking
/// along +z over a 540 × 960 screen, fog ending at 100 units, and a solid wall across z = 20 to the right of the view.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class LabelViewTests : WorldTest
{
    public LabelViewTests()
    {
        Host.Step();
        new SceneObject(World, "Camera").AddComponent<Camera>();
        var look = new SceneObject(World, "Look").AddComponent<SceneLook>();
        look.FogStart = 50;
        look.FogEnd = 100;
        var wall = new SceneObject(World, "Wall") { LocalPosition = new Vector3(3, 0, 20) }.AddComponent<BoxCollider>();
        wall.Size = new Vector3(4, 10, 1);
        var glass = new SceneObject(World, "Pick-up zone") { LocalPosition = new Vector3(-3, 0, 20) }.AddComponent<BoxCollider>();
        glass.Size = new Vector3(4, 10, 1);
        glass.IsTrigger = true;
    }

    private LabelReport Seen(Vector3 at, float size = 1f)
    {
        var label = new SceneObject(World, "Label") { LocalPosition = at }.AddComponent<TextLabel3D>();
        label.Text = "Great!";
        label.Size = size;
        return Assert.Single(ScreenReport.Of(World).Labels);
    }

    [Theory]
    [InlineData(0f, 0f, 30f, 1f, true)]      // straight ahead
    [InlineData(0f, 0f, -10f, 1f, false)]    // behind the camera
    [InlineData(40f, 0f, 30f, 1f, false)]    // far off to the side, outside the screen
    [InlineData(0f, 0f, 99f, 3f, true)]      // in thick fog, still short of its end
    [InlineData(0f, 0f, 101f, 3f, false)]    // past the fog's end
    [InlineData(3f, 0f, 40f, 1f, false)]     // behind the wall
    [InlineData(-3f, 0f, 40f, 1f, true)]     // behind a trigger zone, which hides nothing
    [InlineData(0f, 0f, 60f, 0.01f, false)]  // letters too small to draw
    public void A_label_is_visible_only_in_front_on_screen_clear_of_fog_and_geometry(float x, float y, float z, float size, bool visible)
    {
        var seen = Seen(new Vector3(x, y, z), size);

        Assert.Equal(visible, seen.Visible);
        Assert.Equal(new Vector3(x, y, z).Length(), seen.Distance, 3);
    }

    /// <summary>
    /// The box a label is drawn in sits on its point, holds its whole line (a longer text, a wider box) and shrinks
    /// with distance; near the edge it runs past the screen instead of being cut to it.
    /// </summary>
    [Fact]
    public void A_label_box_is_centred_on_its_point_grows_with_its_text_and_shrinks_with_distance()
    {
        foreach (var (text, at) in new[] { ("Great!", new Vector3(0, 1, 10)), ("Great!", new Vector3(0, 2, 20)),
                     ("Great! Great! Great!", new Vector3(0, -2, 20)), ("Edge", new Vector3(-3, 0, 10)) })
        {
            var label = new SceneObject(World, text) { LocalPosition = at }.AddComponent<TextLabel3D>();
            label.Text = text;
        }
        var seen = ScreenReport.Of(World).Labels;
        var near = seen.Single(l => l.Text == "Great!" && l.Distance < 15f);
        var far = seen.Single(l => l.Text == "Great!" && l.Distance > 15f);
        var (longer, edge) = (seen.Single(l => l.Text.Length > 6), seen.Single(l => l.Text == "Edge"));

        Assert.Equal(near.Screen.X, near.Rect.Center.X, 2);
        Assert.Equal(near.Screen.Y, near.Rect.Center.Y, 2);
        Assert.Equal(near.Rect.Width / 2f, far.Rect.Width, 0.5f);
        Assert.Equal(near.Rect.Height / 2f, far.Rect.Height, 0.5f);
        Assert.Equal(far.Rect.Height, longer.Rect.Height, 2);
        Assert.True(longer.Rect.Width > far.Rect.Width * 3f, $"{longer.Rect} against {far.Rect}");
        Assert.True(edge.Visible && edge.Rect.XMin < 0f, $"a label near the left edge: {edge.Rect}");
    }

    [Fact]
    public void A_label_ahead_and_above_shows_above_the_middle_of_the_screen_measured_from_the_top()
    {
        var seen = Seen(new Vector3(0, 5, 30));

        Assert.Equal(270f, seen.Screen.X, 2);
        Assert.InRange(seen.Screen.Y, 1f, 479f);
    }
}
