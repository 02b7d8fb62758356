using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// An on/off toggle button showing one of two sprites. A click flips it and reports the new state. The
/// toggles slide in from just outside the left edge and stack downward by their index.
/// </summary>
public class BoolSetting : Component, IPointerClickReceiver
{
    private const float SlideRate = 5f;

    internal Sprite? _imgOn;
    internal Sprite? _imgOff;
    internal int _idx;
    internal bool _state;
    internal UiRect? _rt;
    internal UiImage? _img;
    internal Vector2 _targetPosition;
    internal Action<bool>? _targetAction;
    /// <summary>Asked before a click flips the toggle; false keeps it as it is (there is nothing to switch).</summary>
    internal Func<bool>? _clickAllowed;

    protected internal override void Wake() => Init();

    /// <summary>One-time placement; safe to call before the toggle has woken (a binding may set the state first).</summary>
    public void Init()
    {
        if (_rt != null) return;
        _rt = GetComponent<UiRect>();
        _img = GetComponent<UiImage>();
        if (_rt == null) return;
        var (start, target) = Placement(_rt.Size.X, _idx);
        _rt.AnchoredPosition = start;
        _targetPosition = target;
    }

    /// <summary>Where a toggle of width <paramref name="w"/> starts (off the left edge) and where it comes to rest.</summary>
    internal static (Vector2 start, Vector2 target) Placement(float w, int idx)
    {
        float y = -(w + w / 5f) - (w + w / 10f) * idx;
        return (new Vector2(-0.5f * w, y), new Vector2(0.5f * w + w / 5f, y));
    }

    public void SetState(bool state)
    {
        Init();
        _state = state;
        if (_img != null) _img.Sprite = state ? _imgOn : _imgOff;
        _targetAction?.Invoke(_state);
    }

    public bool GetState() => _state;
    public void SetAction(Action<bool> action) => _targetAction = action;

    public void PointerClick(PointerEvent e)
    {
        if (_clickAllowed?.Invoke() == false) return;
        SetState(!_state);
    }

    protected internal override void Frame()
    {
        if (_rt != null && !MathX.Near(_rt.AnchoredPosition, _targetPosition))
            _rt.AnchoredPosition = MathX.Lerp(_rt.AnchoredPosition, _targetPosition, Time.FrameTime * SlideRate);
    }
}
