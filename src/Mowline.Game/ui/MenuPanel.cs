using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A full-screen menu over the game (the level select, the options). Its backdrop takes every press, so nothing
/// underneath reacts while it is open; one panel is open at a time.
/// </summary>
public class MenuPanel : Component, IPointerDownReceiver
{
    /// <summary>The panel open now, or null.</summary>
    public static MenuPanel? open;

    static MenuPanel() => ClassSlots.Register(() => open = null);

    internal Action? _onOpen;

    public static bool AnyOpen => Alive(open) && open!.Object.ActiveSelf;

    public bool IsOpen => Object.ActiveSelf;

    public void Open()
    {
        if (AnyOpen && open != this) open!.Close();
        open = this;
        Object.SetActive(true);
        _onOpen?.Invoke();
    }

    public void Close()
    {
        Object.SetActive(false);
        if (open == this) open = null;
    }

    /// <summary>A press on the backdrop is the menu's (so it is no play), and does nothing.</summary>
    public void PointerDown(PointerEvent e) { }

    /// <summary>Escape (or the pad's east button) closes the panel as its close button does.</summary>
    protected internal override void Frame()
    {
        if (Input.WasPressed(Key.Escape) || Input.WasPressed(Key.PadEast)) Close();
    }
}
