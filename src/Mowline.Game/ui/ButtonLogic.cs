using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Turns a widget's pointer events into press, hold, click and end callbacks. A click needs the release to
/// happen on the widget: sliding off ends the press without one.
/// </summary>
public class ButtonLogic : Component, IPointerDownReceiver, IPointerUpReceiver, IPointerExitReceiver
{
    internal bool _exited = true;
    public Action? onDrag;
    public Action? onClick;
    public Action? onDown;
    public Action? onExit;

    public void PointerDown(PointerEvent e)
    {
        _exited = false;
        onDown?.Invoke();
    }

    public void PointerUp(PointerEvent e)
    {
        if (_exited) return;
        onClick?.Invoke();
        _exited = true;
        onExit?.Invoke();
    }

    public void PointerExit(PointerEvent e) => Exited();

    public void Exited()
    {
        _exited = true;
        onExit?.Invoke();
    }

    protected internal override void Frame()
    {
        if (!_exited) onDrag?.Invoke();
    }
}
