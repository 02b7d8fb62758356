/*
 * Checks the arithmetic that places interface rectangles: anchors, pivots and canvas scale on the
 * way to the screen, screen points on the way back, and which points a filled image covers. Most
 * tests set a screen size through MakeCanvas, hang rectangles below the canvas with AddRect and
 * compare corners in pixels through AssertNear. Screen coordinates here start at the bottom-left
 * with y growing upward. The fill tests need no canvas, since they ask the image about points in
 * its own units.
 */
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime.Ui;

[Collection(WorldCollection.Name)]
public sealed class UiLayoutTests : WorldTest
{
    /// <summary>
    /// The screen size is set and stepped before the canvas exists, so the canvas starts out on the
    /// wanted screen. It keeps its default reference resolution, 1080 × 1920, on which the expected
    /// scales rest.
    /// </summary>
    private Canvas MakeCanvas(Vector2 screen)
    {
        Host.ScreenSize = screen;
        Host.Step();
        return new SceneObject(World, "canvas").AddComponent<Canvas>();
    }

    /// <summary>
    /// The size delta is added to the span between the anchors: with both anchors on one point it
    /// is the whole size, and over a stretched 200 wide parent a delta of -20 gives 180. The parent
    /// must already belong to a world.
    /// </summary>
    private static UiRect AddRect(SceneObject parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot,
        Vector2 position, Vector2 sizeDelta)
    {
        var rect = new SceneObject(parent.World!, name, parent).AddComponent<UiRect>();
        rect.SetAnchors(anchorMin, anchorMax);
        rect.Pivot = pivot;
        rect.SizeDelta = sizeDelta;
        rect.AnchoredPosition = position;
        return rect;
    }

    // Parent: 200 × 100 centred on a 1080 × 1920 screen at scale 1, so it spans (440, 910)-(640, 1010) in pixels.
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0f, 0f, 20f, 10f, 530f, 955f, 550f, 965f)]    // centred
    [InlineData(0f, 0f, 0f, 0f, 0f, 0f, 5f, 5f, 20f, 10f, 445f, 915f, 465f, 925f)]                 // bottom-left corner, inset
    [InlineData(1f, 1f, 1f, 1f, 1f, 1f, -5f, -5f, 20f, 10f, 615f, 995f, 635f, 1005f)]              // top-right corner, inset
    [InlineData(0f, 0f, 1f, 1f, 0.5f, 0.5f, 0f, 0f, -20f, -10f, 450f, 915f, 630f, 1005f)]          // stretched with a margin
    [InlineData(0f, 0f, 1f, 0f, 0.5f, 0f, 0f, 0f, 0f, 30f, 440f, 910f, 640f, 940f)]                // bottom strip
    [InlineData(0f, 0.5f, 0f, 0.5f, 1f, 0.5f, 0f, 0f, 20f, 10f, 420f, 955f, 440f, 965f)]           // hangs off the left edge
    [InlineData(0f, 0f, 1f, 1f, 0f, 0f, 10f, 0f, 0f, 0f, 450f, 910f, 650f, 1010f)]                 // stretched, pivot corner, shifted
    public void Anchors_pivot_position_and_size_place_the_rectangle(float aMinX, float aMinY, float aMaxX, float aMaxY,
        float pivX, float pivY, float posX, float posY, float sdX, float sdY, float minX, float minY, float maxX, float maxY)
    {
        var canvas = MakeCanvas(new Vector2(1080, 1920));
        var parent = AddRect(canvas.Object, "parent", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100));
        var child = AddRect(parent.Object, "child", new(aMinX, aMinY), new(aMaxX, aMaxY), new(pivX, pivY), new(posX, posY), new(sdX, sdY));

        // In the row that hangs off the left edge, the anchor lies at (440, 960). The pivot is the
        // child's right edge and its width 20, so it spans 420 to 440.
        var (min, max) = child.ScreenCorners();
        AssertNear(new Vector2(minX, minY), min);
        AssertNear(new Vector2(maxX, maxY), max);
    }

    [Fact]
    public void Resizing_or_repivoting_a_parent_lays_its_children_out_again()
    {
        var canvas = MakeCanvas(new Vector2(1080, 1920));
        var parent = AddRect(canvas.Object, "parent", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(200, 100));
        var stretched = AddRect(parent.Object, "fill", Vector2.Zero, Vector2.One, new(0.5f), Vector2.Zero, Vector2.Zero);
        var centred = AddRect(parent.Object, "dot", new(0.5f), new(0.5f), new(0.5f), Vector2.Zero, new(10, 10));

        // The pivot is in the middle, so the extra width goes half to each side: 540 - 200 = 340
        // is the new left edge. The stretched child must follow without being touched itself.
        parent.SizeDelta = new Vector2(400, 100);
        AssertNear(new Vector2(340, 910), stretched.ScreenCorners().min);
        parent.Pivot = Vector2.Zero; // the parent now grows right and up from the screen centre
        // With its pivot at the corner, the parent spans (540, 960)-(940, 1060), whose middle is
        // (740, 1010).
        AssertNear(new Vector2(740, 1010), UiPoints.ScreenPointOf(centred));
    }

    [Theory]
    [InlineData(540f, 960f, 0.5f)]
    [InlineData(1080f, 1920f, 1f)]
    [InlineData(1280f, 720f, 0.6666667f)] // sqrt(1280/1080 × 720/1920): width and height blended half and half in log space
    public void The_canvas_scales_from_its_reference_resolution_and_keeps_corners_on_the_screen_corners(float w, float h, float scale)
    {
        var canvas = MakeCanvas(new Vector2(w, h));
        var corner = AddRect(canvas.Object, "corner", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 50));

        Assert.Equal(scale, canvas.ScaleFactor, 4);
        // The size is in canvas units, not pixels: 1280 × 720 at scale 2/3 gives 1920 × 1080.
        AssertNear(new Vector2(w, h) / scale, canvas.Size);
        var (min, max) = corner.ScreenCorners();
        AssertNear(new Vector2(w, h), max);
        // Anchors and pivot all sit at the top-right, so that corner stays on the screen's corner
        // and only the opposite one moves with the scale. At 1280 × 720 the 100 units take up 66.7
        // pixels.
        AssertNear(new Vector2(w - 100 * scale, h - 50 * scale), min);
    }

    [Fact]
    public void A_screen_size_change_relayouts_the_canvas_on_the_next_frame()
    {
        var canvas = MakeCanvas(new Vector2(1080, 1920));
        var corner = AddRect(canvas.Object, "corner", Vector2.One, Vector2.One, Vector2.One, Vector2.Zero, new(100, 50));
        Host.ScreenSize = new Vector2(540, 960);
        // The canvas takes up the new size during a step, so the assertions have to come after it.
        Host.Step();
        Assert.Equal(0.5f, canvas.ScaleFactor, 5);
        AssertNear(new Vector2(540, 960), corner.ScreenCorners().max);
    }

    [Fact]
    public void Screen_points_convert_into_a_rectangles_local_units_through_the_canvas_scale()
    {
        var canvas = MakeCanvas(new Vector2(540, 960)); // half scale: one pixel is two canvas units
        var rect = AddRect(canvas.Object, "r", new(0.5f), new(0.5f), new(0.5f), new(100, 0), new(50, 50));
        // The scale works about the pivot, here the centre, so the centre stays put while the
        // rectangle doubles in size.
        rect.Object.LocalScale = new Vector3(2, 2, 1);

        var screen = UiPoints.ScreenPointOf(rect);
        AssertNear(new Vector2(270 + 50, 480), screen);
        // 10 pixels right: 20 canvas units at the canvas, 10 in the rectangle scaled by 2.
        AssertNear(new Vector2(10, 0), UiPoints.ScreenToRectLocal(rect, screen + new Vector2(10, 0)));
        // On screen the rectangle is 50 × 2 × 0.5 = 50 pixels wide. Its corner lies 25 pixels from
        // the centre, which is 50 canvas units and 25 of its own: the local answer ignores the
        // rectangle's scale.
        AssertNear(new Vector2(-25, -25), UiPoints.ScreenToRectLocal(rect, rect.ScreenCorners().min));
    }

    [Fact]
    public void Overlay_world_points_are_screen_points_and_world_points_reach_the_viewport_through_the_camera()
    {
        var cam = new SceneObject(World, "cam").AddComponent<Camera>();
        // An overlay point keeps x and y as pixels and drops its depth, the 9 here.
        Assert.Equal(new Vector2(3, 4), UiPoints.OverlayWorldToScreen(new Vector3(3, 4, 9)));
        // The new camera looks along +z, so a point straight ahead lands in the middle of the
        // viewport, (0.5, 0.5), with its distance as z.
        var ahead = UiPoints.ViewportPointOf(cam, new Vector3(0, 0, 10));
        Assert.Equal(0.5f, ahead.X, 5);
        Assert.Equal(0.5f, ahead.Y, 5);
        Assert.Equal(10f, ahead.Z, 4);
        Assert.True(UiPoints.ViewportPointOf(cam, new Vector3(1, 1, 10)) is { X: > 0.5f, Y: > 0.5f });
    }

    [Theory]
    [InlineData(FillKind.Radial360, true, 0.25f, 0f, 10f, true)]   // straight up: where the sweep starts
    [InlineData(FillKind.Radial360, true, 0.25f, 10f, 1f, true)]   // 84° clockwise from the top, inside a quarter
    [InlineData(FillKind.Radial360, true, 0.25f, -10f, 1f, false)] // 9 o'clock side is not reached by a quarter
    [InlineData(FillKind.Radial360, false, 0.25f, -10f, 1f, true)] // counter-clockwise reaches it
    [InlineData(FillKind.Radial360, true, 0.25f, 0f, -10f, false)] // 6 o'clock needs half
    [InlineData(FillKind.Radial360, true, 0.5f, 1f, -10f, true)]
    [InlineData(FillKind.Horizontal, true, 0.25f, -30f, 0f, true)]
    [InlineData(FillKind.Horizontal, true, 0.25f, 0f, 0f, false)]
    [InlineData(FillKind.Vertical, true, 0.75f, 0f, 20f, true)]
    [InlineData(FillKind.Vertical, true, 0.75f, 0f, 40f, false)]
    public void Fills_cover_the_part_their_amount_sweeps(FillKind kind, bool clockwise, float amount, float x, float y, bool filled)
    {
        // Points are measured from the image's centre, so a side of 100 runs from -50 to 50. A
        // horizontal fill of 0.25 covers -50 to -25, which holds -30 but not 0. A vertical fill of
        // 0.75 rises from the bottom to 25, which holds 20 but not 40.
        var img = new SceneObject(World, "img").AddComponent<UiImage>();
        img.SizeDelta = new Vector2(100, 100);
        img.Fill = kind;
        img.FillClockwise = clockwise;
        img.FillAmount = amount;
        Assert.Equal(filled, img.IsFilledAt(new Vector2(x, y)));
    }

    [Fact]
    public void Fill_amount_stays_within_zero_and_one()
    {
        var img = new SceneObject(World, "img").AddComponent<UiImage>();
        img.FillAmount = 1.4f;
        Assert.Equal(1f, img.FillAmount);
        // The amount stands at 1 by now, so reading 0 shows that the value was brought to the
        // nearest end and not simply refused.
        img.FillAmount = -2f;
        Assert.Equal(0f, img.FillAmount);
    }

    /// <summary>
    /// Compares the straight distance, not each axis, and allows a thousandth of a unit for float
    /// rounding. A NaN in either point fails, since no comparison with it holds.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
