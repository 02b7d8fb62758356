using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A button that shrinks a little under the finger and calls its action when released on it. Sliding off
/// before the release cancels the press. The press feedback needs <see cref="CustomInit"/>; clicks work before.
/// </summary>
public class SimpleButton : Component, IPointerDownReceiver, IPointerUpReceiver, IPointerExitReceiver
{
    internal bool _initAtStart = true;
    internal bool _activated = true;
    internal float _speed = 10f;
    internal Action? _action;
    internal Vector3 _baseScale;
    internal Vector3 _targetScale;
    internal Vector3 _littleScale;
    internal UiRect? _rt;
    internal bool _exited = true;

    /// <summary>Takes the rest scale now; the pressed scale is 0.8 of it.</summary>
    public void CustomInit(Action? action)
    {
        if (action != null) _action = action;
        _rt = GetComponent<UiRect>();
        _baseScale = Object.LocalScale;
        _littleScale = 0.8f * _baseScale;
        _targetScale = _baseScale;
    }

    public void SetAction(Action? action) => _action = action;
    public void SetActive(bool active) => _activated = active;

    public void PointerDown(PointerEvent e) => _exited = false;

    public void PointerUp(PointerEvent e)
    {
        if (_exited) return;
        _exited = true;
        _action?.Invoke();
    }

    public void PointerExit(PointerEvent e) => Exited();
    public void Exited() => _exited = true;

    protected internal override void Begin()
    {
        if (_initAtStart) CustomInit(null);
    }

    protected internal override void Frame()
    {
        if (!_activated) return;
        _targetScale = _exited ? _baseScale : _littleScale;
        if (_rt != null && !MathX.Near(Object.LocalScale, _targetScale))
            Object.LocalScale = MathX.Lerp(Object.LocalScale, _targetScale, Time.FrameTime * _speed);
    }
}
