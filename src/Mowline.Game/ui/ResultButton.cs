using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Prepares the result button's press feedback only once the button has finished popping in: a rest scale
/// taken while it is still at scale 0 would keep it invisible.
/// </summary>
public class ResultButton : Component
{
    internal bool _isAppeared;
    internal EndAppear? _endAppear;

    protected internal override void Begin() => _endAppear = GetComponent<EndAppear>();

    protected internal override void Frame()
    {
        if (_isAppeared || _endAppear == null || !_endAppear._completed) return;
        _isAppeared = true;
        GetComponent<SimpleButton>()?.CustomInit(null);
    }
}
