namespace Mowline.Input;

/// <summary>
/// Turns the left button's presses and releases since the last frame into one held state per frame. A tap can
/// press and let go between two frames; reading the button once a frame would never see it, so each change is
/// reported in a frame of its own: down in this one, up in the next. At most the release and one whole click wait their turn;
/// changes that pile up past that are dropped in down-and-up pairs, so the button never lags far behind the hand.
/// </summary>
public sealed class PointerButtonFolding(IMouseButtonSource source)
{
    private readonly Queue<bool> _owed = new();
    private bool _last;
    private bool _reported;

    /// <summary>The held state for this frame; call once a frame.</summary>
    public bool Next()
    {
        foreach (var pressed in source.TakeChanges())
        {
            if (pressed == _last) continue;
            _owed.Enqueue(pressed);
            _last = pressed;
        }
        if (_owed.Count > 0) _reported = _owed.Dequeue();
        while (_owed.Count > 3)
        {
            _owed.Dequeue();
            _owed.Dequeue();
        }
        return _reported;
    }
}
