/*
 * Checks which elements the draw list and the screen report show, how much of each is left after
 * cutting, and in what order they come. xUnit makes a new instance for each case, so the
 * constructor gives every test its own canvas and mask window. The tests add elements below these
 * through ImageIn and UiBuild, then read the outcome from UiDrawList.Collect or, by path, from
 * ScreenReport. DrawnRect turns an element missing from the report into null, which is how the
 * table says that nothing is drawn.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime.Ui;

/// <summary>
/// What the interface draws, as the window and the screen report both read it: a 400 × 300 screen at canvas scale 1,
/// with a 100 × 100 mask window in its middle, spanning (150, 100)-(250, 200) from the top-left.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class UiDrawListTests : WorldTest
{
    private readonly Canvas _canvas;
    private readonly UiRect _window;

    /// <summary>
    /// The screen is as large as the canvas's reference size, so one canvas unit is one pixel and
    /// expected rectangles can be worked out by hand. The window is a bare UiRect: it masks its
    /// children but puts no entry of its own in the report.
    /// </summary>
    public UiDrawListTests()
    {
        Host.ScreenSize = new Vector2(400, 300);
        Host.Step();
        _canvas = UiBuild.Canvas(World, "Canvas", new Vector2(400, 300), 1f);
        _canvas.Relayout(); // it woke with the default reference size
        _window = UiBuild.Rect<UiRect>(_canvas.Object, "Window", UiBuild.Center, Vector2.Zero, new Vector2(100, 100));
        _window.ClipChildren = true;
    }

    /// <summary>
    /// The position is the offset between the two centres. The image is opaque white, so its colour
    /// never hides it unless a test changes that.
    /// </summary>
    private UiImage ImageIn(UiRect parent, string name, Vector2 position, Vector2 size) =>
        UiBuild.Image(parent.Object, name, UiBuild.Center, position, size, null, Rgba.White);

    /// <summary>
    /// Takes a new report on each call, so changes made just before it count. The end of a path is
    /// enough: "Subject" finds "Canvas/Window/Subject".
    /// </summary>
    private RectF? DrawnRect(string path) => ScreenReport.Of(World).FindUi(path)?.Rect;

    [Fact]
    public void Collecting_the_list_again_allocates_nothing_per_element()
    {
        var root = _canvas.GetComponent<UiRect>()!;
        // Each turn adds a row and its icon, 200 elements in all. The offsets 0 to 99 stay within
        // the 150 pixels between the centre and the screen's edge, so no row drops out of the
        // list.
        for (int i = 0; i < 100; i++)
        {
            var row = ImageIn(root, $"Row {i}", new Vector2(0, i), new Vector2(300, 2));
            ImageIn(row, $"Icon {i}", Vector2.Zero, new Vector2(2, 2));
        }
        var items = new List<UiDrawItem>();
        // The first pass grows the list to its full size. Without it, that growth would be counted
        // in the measured pass.
        UiDrawList.Collect(World, items);
        long before = GC.GetAllocatedBytesForCurrentThread();
        UiDrawList.Collect(World, items);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        // A list that came out empty would allocate little too, so the count is checked first. For
        // 200 items the limit below is about 10 bytes each, less than any object takes, so even
        // one allocation per element breaks it.
        Assert.True(items.Count >= 200, $"{items.Count} items drawn");
        // A boxed enumerator an object, for its components and again for its children, was 12 KB here.
        Assert.True(allocated < 2048, $"collecting {items.Count} items allocated {allocated} bytes");
    }

    /// <summary>
    /// Expected values are x, y, width and height in pixels from the top-left, or null for not
    /// drawn. For the sliding image, the centre is at 200 + 50 = 250 and the width 60, so it spans
    /// 220 to 280; the window ends at 250, which leaves 30.
    /// </summary>
    public static TheoryData<string, float[]?> Cases => new()
    {
        { "a wide image inside the window is cut to the window's width", [150, 125, 100, 50] },
        { "an image sliding out of the window keeps the part still inside", [220, 125, 30, 50] },
        { "an image wholly outside its window is not drawn", null },
        { "a window inside a window cuts to both", [200, 100, 50, 100] },
        { "the window's own picture is not cut by itself", [100, 50, 200, 200] },
        { "an image hanging off the screen keeps its part on screen", [350, 125, 50, 50] },
        { "an image off the screen is not drawn", null },
        { "a transparent image is not drawn", null },
        { "an image filled to nothing is not drawn", null },
        { "a switched-off image is not drawn", null },
        { "an image under a switched-off object is not drawn", null },
        { "an image squashed to scale 0 is not drawn", null },
        { "an empty text is not drawn", null },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Elements_are_drawn_only_where_their_masks_and_the_screen_leave_room(string scenario, float[]? expected)
    {
        var root = _canvas.GetComponent<UiRect>()!;
        // Each arm builds the one element that is looked up afterwards. The last arm throws, so a
        // case name that matches no arm fails instead of passing as an element that is not drawn.
        UiRect subject = scenario switch
        {
            "a wide image inside the window is cut to the window's width" => ImageIn(_window, "Subject", Vector2.Zero, new Vector2(200, 50)),
            "an image sliding out of the window keeps the part still inside" => ImageIn(_window, "Subject", new Vector2(50, 0), new Vector2(60, 50)),
            "an image wholly outside its window is not drawn" => ImageIn(_window, "Subject", new Vector2(120, 0), new Vector2(60, 50)),
            "a window inside a window cuts to both" => NestedWindow(),
            "the window's own picture is not cut by itself" => _window.Object.AddComponent<UiImage>().Also(i => i.SizeDelta = new Vector2(200, 200)),
            "an image hanging off the screen keeps its part on screen" => ImageIn(root, "Subject", new Vector2(200, 0), new Vector2(100, 50)),
            "an image off the screen is not drawn" => ImageIn(root, "Subject", new Vector2(300, 0), new Vector2(100, 50)),
            "a transparent image is not drawn" => ImageIn(root, "Subject", Vector2.Zero, new Vector2(50, 50)).Also(i => i.Color = Rgba.White.WithAlpha(0f)),
            "an image filled to nothing is not drawn" => ImageIn(root, "Subject", Vector2.Zero, new Vector2(50, 50)).Also(i => { i.Fill = FillKind.Horizontal; i.FillAmount = 0f; }),
            "a switched-off image is not drawn" => ImageIn(root, "Subject", Vector2.Zero, new Vector2(50, 50)).Also(i => i.Enabled = false),
            "an image under a switched-off object is not drawn" => SwitchedOffParent(root),
            "an image squashed to scale 0 is not drawn" => ImageIn(root, "Subject", Vector2.Zero, new Vector2(50, 50)).Also(i => i.Object.LocalScale = Vector3.Zero),
            "an empty text is not drawn" => UiBuild.Text(root.Object, "Subject", UiBuild.Center, Vector2.Zero, new Vector2(50, 50), "", 20, Rgba.White),
            _ => throw new ArgumentException(scenario),
        };
        // The case of the window's own picture adds the image to the window object itself, so it
        // is reported under that object's name.
        var path = subject.Object == _window.Object ? "Window" : "Subject";

        var rect = DrawnRect(path);

        if (expected == null) Assert.Null(rect);
        else
        {
            Assert.NotNull(rect);
            Assert.Equal(expected, new[] { rect.Value.X, rect.Value.Y, rect.Value.Width, rect.Value.Height });
        }
    }

    /// <summary>
    /// The inner window spans 200 to 300 across and the outer one 150 to 250, so they share 200 to
    /// 250. The image is enlarged to 200 × 200 to overhang both, so the rectangle left is set by
    /// the masks alone.
    /// </summary>
    private UiRect NestedWindow()
    {
        var inner = UiBuild.Rect<UiRect>(_window.Object, "Inner window", UiBuild.Center, new Vector2(50, 0), new Vector2(100, 100));
        inner.ClipChildren = true;
        return ImageIn(inner, "Subject", Vector2.Zero, new Vector2(200, 50)).Also(i => i.SizeDelta = new Vector2(200, 200));
    }

    private UiRect SwitchedOffParent(UiRect root)
    {
        var holder = UiBuild.Rect<UiRect>(root.Object, "Holder", UiBuild.Center, Vector2.Zero, new Vector2(50, 50));
        var image = ImageIn(holder, "Subject", Vector2.Zero, new Vector2(50, 50));
        // Only the holder is switched off. The image itself stays enabled, so it can vanish only
        // through its parent.
        holder.Object.SetActive(false);
        return image;
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_each_tree_parents_first_with_paths_from_the_canvas_down()
    {
        var front = UiBuild.Canvas(World, "Front", new Vector2(400, 300), 1f);
        front.Relayout();
        front.SortOrder = 5;
        ImageIn(front.GetComponent<UiRect>()!, "On top", Vector2.Zero, new Vector2(20, 20));
        _canvas.SortOrder = 1;
        var parent = ImageIn(_window, "Parent", Vector2.Zero, new Vector2(40, 40));
        ImageIn(parent, "Child", Vector2.Zero, new Vector2(20, 20));

        // The canvas with order 1 comes before the one with order 5. The window appears inside the
        // paths but has no line of its own, as it has no picture.
        var paths = ScreenReport.Of(World).Ui.Select(e => e.Path).ToList();

        Assert.Equal(["Canvas/Window/Parent", "Canvas/Window/Parent/Child", "Front/On top"], paths);
    }

    [Fact]
    public void A_filled_image_reports_its_fill_and_a_text_exactly_what_it_says()
    {
        var gauge = ImageIn(_window, "Gauge", Vector2.Zero, new Vector2(40, 40));
        gauge.Fill = FillKind.Radial360;
        gauge.FillAmount = 0.25f;
        UiBuild.Text(_window.Object, "Caption", UiBuild.Center, Vector2.Zero, new Vector2(80, 20), "Level 3", 20, Rgba.White.WithAlpha(0.5f));

        var report = ScreenReport.Of(World);

        // A value that does not apply must be null, not zero or empty: the gauge has no text and
        // the caption no fill.
        Assert.Equal((UiElementReport.ImageKind, 0.25f, (string?)null), (report.FindUi("Gauge")!.Kind, report.FindUi("Gauge")!.Fill!.Value, report.FindUi("Gauge")!.Text));
        var caption = report.FindUi("Caption")!;
        Assert.Equal((UiElementReport.TextKind, "Level 3", (float?)null, 0.5f), (caption.Kind, caption.Text, caption.Fill, caption.Alpha));
    }
}

/// <summary>
/// T stays the concrete type, so a lambda can set members of UiImage where the table only needs a
/// UiRect. A struct would be changed in a copy only, so this suits reference types.
/// </summary>
internal static class Chaining
{
    /// <summary>Runs a change on a freshly made value and hands the value on (set-up one-liners in tables).</summary>
    public static T Also<T>(this T value, Action<T> change)
    {
        change(value);
        return value;
    }
}
