/*
 * Checks which widget gets the pointer and which down, up, click and exit events follow. Tests
 * build canvases and images with MakeCanvas and AddImage, act through Press, Move and Release, and
 * compare the shared _log with the exact expected sequence. Every Receiver writes to that one
 * list, so it shows order across widgets as well as missing or extra events. The constructor sets
 * the screen size before any canvas is made, because a canvas measures the screen.
 */
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime.Ui;

[Collection(WorldCollection.Name)]
public sealed class PointerDispatchTests : WorldTest
{
    /// <summary>
    /// Log has no default: AddImage must set it before the first event arrives, or the handler
    /// throws.
    /// </summary>
    private sealed class Receiver : Component, IPointerDownReceiver, IPointerUpReceiver, IPointerClickReceiver, IPointerExitReceiver
    {
        public List<string> Log = null!;
        public void PointerDown(PointerEvent e) => Log.Add($"down {Name}");
        public void PointerUp(PointerEvent e) => Log.Add($"up {Name}");
        public void PointerClick(PointerEvent e) => Log.Add($"click {Name}");
        public void PointerExit(PointerEvent e) => Log.Add($"exit {Name}");
    }

    private readonly List<string> _log = new();
    /// <summary>
    /// The middle of the 1080 × 1920 screen, where an image lies unless it is moved. A 200 × 200
    /// image there covers x 440 to 640 and y 860 to 1060, so Away is well outside it.
    /// </summary>
    private static readonly Vector2 Centre = new(540, 960);
    private static readonly Vector2 Away = new(50, 50);

    public PointerDispatchTests() => Host.ScreenSize = new Vector2(1080, 1920);

    private Canvas MakeCanvas(int sortOrder = 0)
    {
        var canvas = new SceneObject(World, $"canvas{sortOrder}").AddComponent<Canvas>();
        canvas.SortOrder = sortOrder;
        Host.Step(); // the canvas measures the host's screen from the first applied input
        return canvas;
    }

    private UiImage AddImage(SceneObject parent, string name, Vector2 size, bool withReceiver = true)
    {
        var img = new SceneObject(World, name, parent).AddComponent<UiImage>();
        img.SizeDelta = size;
        if (withReceiver) img.Object.AddComponent<Receiver>().Log = _log;
        return img;
    }

    /// <summary>
    /// Each action is followed by a step of its own, so that press, move and release are handled in
    /// separate frames.
    /// </summary>
    private void Press(Vector2 at) { Host.PointerDown(at); Host.Step(); }
    private void Move(Vector2 to) { Host.PointerMove(to); Host.Step(); }
    private void Release() { Host.PointerUp(); Host.Step(); }

    [Fact]
    public void Press_and_release_on_a_button_sends_down_up_and_click_once_each()
    {
        var canvas = MakeCanvas();
        AddImage(canvas.Object, "button", new(200, 200));
        Move(Away);

        Press(Centre);
        Host.Step(3); // holding still sends nothing more
        Release();
        Host.Step(3);

        Assert.Equal(["down button", "up button", "click button"], _log);
        Assert.Null(World.Pointer.PressTarget);
    }

    [Fact]
    public void Leaving_while_held_sends_exit_and_the_release_goes_to_the_pressed_button_without_a_click()
    {
        var canvas = MakeCanvas();
        AddImage(canvas.Object, "button", new(200, 200));
        // Covers x 790 to 890, clear of the button's right edge at 640, so the move below goes
        // from one straight to the other.
        AddImage(canvas.Object, "other", new(100, 100)).AnchoredPosition = new Vector2(300, 0);

        Press(Centre);
        Move(Centre + new Vector2(300, 0)); // now over the other button
        Release();

        // The other button logs nothing: an up belongs to the widget that was pressed, and a click
        // needs the release over that same widget.
        Assert.Equal(["down button", "exit button", "up button"], _log);
    }

    [Fact]
    public void Coming_back_before_the_release_still_clicks()
    {
        var canvas = MakeCanvas();
        AddImage(canvas.Object, "button", new(200, 200));
        Press(Centre);
        Move(Away);
        Move(Centre);
        Release();
        // Exit does not end the press. Only the place of the release decides about the click, and
        // up comes before it.
        Assert.Equal(["down button", "exit button", "up button", "click button"], _log);
    }

    [Fact]
    public void Hovering_without_a_press_tracks_exit_too()
    {
        var canvas = MakeCanvas();
        AddImage(canvas.Object, "button", new(200, 200));
        Move(Centre);
        Move(Centre + new Vector2(50, 0)); // still over it
        Move(Away);
        Move(Away + new Vector2(1, 0));
        // One exit for the whole walk: moving within the button sends none, and moving on while
        // already outside does not repeat it.
        Assert.Equal(["exit button"], _log);
    }

    [Fact]
    public void The_later_sibling_is_on_top_and_takes_the_press()
    {
        var canvas = MakeCanvas();
        AddImage(canvas.Object, "under", new(200, 200));
        AddImage(canvas.Object, "over", new(200, 200));
        Press(Centre);
        Release();
        Assert.Equal(["down over", "up over", "click over"], _log);
    }

    /// <summary>
    /// The middle row is the telling one: the first canvas wins by its higher order although it was
    /// made earlier.
    /// </summary>
    [Theory]
    [InlineData(0, 1, "second")]
    [InlineData(1, 0, "first")]
    [InlineData(0, 0, "second")] // equal sort orders: the later canvas draws on top
    public void Canvases_stack_by_sort_order(int firstOrder, int secondOrder, string winner)
    {
        AddImage(MakeCanvas(firstOrder).Object, "first", new(200, 200));
        AddImage(MakeCanvas(secondOrder).Object, "second", new(200, 200));
        Press(Centre);
        Assert.Equal([$"down {winner}"], _log);
    }

    [Fact]
    public void A_press_on_a_child_without_receivers_bubbles_to_the_nearest_parent_that_has_them()
    {
        var canvas = MakeCanvas();
        var button = AddImage(canvas.Object, "button", new(200, 200));
        var icon = AddImage(button.Object, "icon", new(50, 50), withReceiver: false);
        var label = new SceneObject(World, "label", button.Object).AddComponent<UiText>(); // labels let presses through
        label.SizeDelta = new Vector2(200, 200);

        Press(Centre);
        // Over is the topmost widget hit, even one without receivers; the search for a receiver
        // goes up the parents from there.
        Assert.Equal(icon.Object, World.Pointer.Over);
        // The icon reaches 25 from the centre and the button 100, so 80 to the right changes the
        // widget hit but not the receiver found from it.
        Move(Centre + new Vector2(80, 0)); // off the icon, still on the button: no exit for the button
        Release();
        Assert.Equal(["down button", "up button", "click button"], _log);
    }

    [Fact]
    public void Switched_off_scaled_to_nothing_or_pointer_blind_widgets_do_not_block_the_one_below()
    {
        // The widget below is added first, so each of the other three would lie on top of it and
        // take the press if it still counted.
        var canvas = MakeCanvas();
        AddImage(canvas.Object, "below", new(200, 200));
        AddImage(canvas.Object, "off", new(200, 200)).Object.SetActive(false);
        AddImage(canvas.Object, "hidden", new(200, 200)).Object.LocalScale = Vector3.Zero;
        AddImage(canvas.Object, "blind", new(200, 200)).ReceivesPointer = false;
        Press(Centre);
        Assert.Equal(["down below"], _log);
    }

    [Fact]
    public void Nothing_under_the_pointer_sends_nothing()
    {
        var canvas = MakeCanvas();
        AddImage(canvas.Object, "button", new(200, 200));
        // This press hits nothing and so has no target. Moving onto the button while held doesn't
        // make it one, which is why the release sends neither up nor click, though Over still
        // follows the pointer.
        Press(Away);
        Move(Centre);
        Release();
        Assert.Empty(_log);
        Assert.Equal("button", World.Pointer.Over?.Name);
    }
}
