using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// Turns the frame's pointer input into widget events. It runs once per frame, after input is applied and
/// before any per-frame hook, so widgets see this frame's events in their own frame hooks.
/// <para>Hit testing: the topmost widget under the pointer that takes pointer events (an active
/// <see cref="UiImage"/> or <see cref="UiText"/> with <c>ReceivesPointer</c>) wins. "Topmost" is the draw
/// order: canvases by <see cref="Canvas.SortOrder"/> (ties in creation order), inside a canvas the hierarchy
/// depth first, later drawn on top.</para>
/// <para>Events, each delivered to every active component of one object that implements the interface:</para>
/// <list type="bullet">
/// <item>Went down: <see cref="IPointerDownReceiver"/> on the widget hit or its nearest ancestor that has one
/// (when none has one, the nearest with a click receiver, then an up receiver). That object is the press target.</item>
/// <item>Went up: <see cref="IPointerUpReceiver"/> on the press target wherever the pointer is now, then
/// <see cref="IPointerClickReceiver"/> on it when the nearest click receiver above the widget now under the
/// pointer is that same object.</item>
/// <item>Every frame, held or not: when the pointer stops being over an object (the widget hit or one of its
/// ancestors) that it was over last frame, <see cref="IPointerExitReceiver"/> on that object, innermost first.</item>
/// </list>
/// </summary>
public sealed class PointerDispatcher
{
    private readonly World _world;
    private readonly List<SceneObject> _hovered = new();
    private readonly List<SceneObject> _nowOver = new();
    private SceneObject? _pressTarget;

    internal PointerDispatcher(World world) => _world = world;

    /// <summary>The widget under the pointer this frame, or null (game code asks it before treating a touch as steering).</summary>
    public SceneObject? Over { get; private set; }

    /// <summary>The object that received the last went-down, while the pointer is held.</summary>
    public SceneObject? PressTarget => _pressTarget;

    /// <summary>
    /// The pointer is held in a press that is not the game's: it went down on a button (a widget with a pointer
    /// receiver) or it was taken by <see cref="ClaimPress"/>. It stays so until the pointer is lifted.
    /// </summary>
    public bool PressClaimed { get; private set; }

    /// <summary>The pointer as play reads it (start, steering, jetpack): held, in a press no button has taken.</summary>
    public bool HeldForPlay => _world.Input.PointerHeld && !PressClaimed;

    /// <summary>Keeps the current press away from play until it is lifted (a press that only resumes, say).</summary>
    public void ClaimPress()
    {
        if (_world.Input.PointerHeld) PressClaimed = true;
    }

    /// <summary>
    /// Decides, before the frame's physics steps read the pointer, whether a press that went down this frame
    /// landed on a button. Widgets get their events later in the frame, as before.
    /// </summary>
    internal void NotePress()
    {
        var input = _world.Input;
        if (!input.PointerHeld)
        {
            PressClaimed = false;
            return;
        }
        if (!input.PointerWentDown) return;
        var canvases = SortedCanvases();
        foreach (var canvas in canvases) canvas.RelayoutIfScreenChanged();
        var hit = HitTest(canvases, input.PointerPosition);
        PressClaimed = PressTargetOf(hit) != null;
    }

    /// <summary>Who a press on <paramref name="hit"/> goes to: the nearest down receiver, else click, else up receiver.</summary>
    private static SceneObject? PressTargetOf(SceneObject? hit) =>
        Nearest<IPointerDownReceiver>(hit) ?? Nearest<IPointerClickReceiver>(hit) ?? Nearest<IPointerUpReceiver>(hit);

    /// <summary>Lays the canvases out again for a changed screen (a paused frame still follows the window's size).</summary>
    internal void RelayoutCanvases()
    {
        foreach (var canvas in SortedCanvases()) canvas.RelayoutIfScreenChanged();
    }

    internal void Dispatch()
    {
        var input = _world.Input;
        var canvases = SortedCanvases();
        foreach (var canvas in canvases) canvas.RelayoutIfScreenChanged();
        Over = HitTest(canvases, input.PointerPosition);
        Ancestry(Over, _nowOver);
        SendExits(input.PointerPosition);
        if (input.PointerWentDown) SendDown(input.PointerPosition);
        if (input.PointerWentUp) SendUp(input.PointerPosition);
        _hovered.Clear();
        _hovered.AddRange(_nowOver);
    }

    /// <summary>The topmost widget taking pointer events at a screen point, or null.</summary>
    public SceneObject? HitTest(Vector2 screen) => HitTest(SortedCanvases(), screen);

    private List<Canvas> SortedCanvases()
    {
        var list = new List<Canvas>();
        foreach (var c in _world.All<Canvas>())
            if (c.IsActiveAndEnabled) list.Add(c);
        list.Sort(static (a, b) => a.SortOrder != b.SortOrder ? a.SortOrder.CompareTo(b.SortOrder) : a.Id.CompareTo(b.Id));
        return list;
    }

    private static SceneObject? HitTest(List<Canvas> canvases, Vector2 screen)
    {
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var hit = TopmostIn(canvases[i].Object, screen, isCanvasRoot: true);
            if (hit != null) return hit;
        }
        return null;
    }

    // Reverse draw order: later children first, and a child before its parent (children draw over it).
    private static SceneObject? TopmostIn(SceneObject obj, Vector2 screen, bool isCanvasRoot)
    {
        if (!obj.ActiveInHierarchy) return null;
        // A nested canvas is hit-tested in its own sort order, not as part of this tree.
        if (!isCanvasRoot && obj.GetComponent<Canvas>() != null) return null;
        var children = obj.Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var hit = TopmostIn(children[i], screen, isCanvasRoot: false);
            if (hit != null) return hit;
        }
        return TakesPointer(obj) && obj.GetComponent<UiRect>()!.ContainsScreenPoint(screen) ? obj : null;
    }

    // Both walk the list itself, not the read-only view, whose enumerator a foreach would box each time.
    private static bool TakesPointer(SceneObject obj)
    {
        foreach (var c in obj.components)
        {
            if (!c.IsActiveAndEnabled) continue;
            if (c is UiImage { ReceivesPointer: true } || c is UiText { ReceivesPointer: true }) return true;
        }
        return false;
    }

    private static void Ancestry(SceneObject? obj, List<SceneObject> into)
    {
        into.Clear();
        for (var o = obj; o != null; o = o.Parent) into.Add(o);
    }

    private void SendExits(Vector2 position)
    {
        foreach (var was in _hovered)
        {
            if (_nowOver.Contains(was) || was.IsDestroyed) continue;
            Deliver<IPointerExitReceiver>(was, r => r.PointerExit(new PointerEvent(position, was) { Over = Over }));
        }
    }

    private void SendDown(Vector2 position)
    {
        _pressTarget = PressTargetOf(Over);
        var target = _pressTarget;
        if (target != null) Deliver<IPointerDownReceiver>(target, r => r.PointerDown(new PointerEvent(position, target) { Over = Over }));
    }

    private void SendUp(Vector2 position)
    {
        var target = _pressTarget;
        _pressTarget = null;
        if (target == null || target.IsDestroyed) return;
        Deliver<IPointerUpReceiver>(target, r => r.PointerUp(new PointerEvent(position, target) { Over = Over }));
        if (Nearest<IPointerClickReceiver>(Over) == target)
            Deliver<IPointerClickReceiver>(target, r => r.PointerClick(new PointerEvent(position, target) { Over = Over }));
    }

    private static SceneObject? Nearest<T>(SceneObject? from) where T : class
    {
        for (var o = from; o != null; o = o.Parent)
            if (HasReceiver<T>(o)) return o;
        return null;
    }

    private static bool HasReceiver<T>(SceneObject obj) where T : class
    {
        foreach (var c in obj.components)
            if (c is T && c.IsActiveAndEnabled) return true;
        return false;
    }

    private void Deliver<T>(SceneObject obj, Action<T> send) where T : class
    {
        foreach (var c in obj.Components.ToArray())
            if (c is T receiver && c.IsActiveAndEnabled) _world.Invoke(c, () => send(receiver));
    }
}
