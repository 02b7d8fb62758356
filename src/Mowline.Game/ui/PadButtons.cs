using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The buttons of the keyboard and the gamepad that press on-screen buttons: the turbo (T, the pad's west button)
/// and the result screen's button once it has popped in (Enter, Space, the pad's south button). Holding to start and
/// to fly goes through the pointer, as a touch does.
/// </summary>
public class PadButtons : Component
{
    internal RadialButton? _turbo;
    internal SimpleButton? _resultButton;
    internal EndAppear? _resultAppear;

    protected internal override void Frame()
    {
        if (Input.WasPressed(Key.T) || Input.WasPressed(Key.PadWest)) _turbo?.OnClick();
        bool resultShown = _resultAppear != null && _resultAppear._completed;
        if (resultShown && !MenuPanel.AnyOpen && (Input.WasPressed(Key.Enter) || Input.WasPressed(Key.Space) || Input.WasPressed(Key.PadSouth)))
        {
            var action = _resultButton?._action;
            _resultAppear = null; // one press per result screen, as with the pointer
            action?.Invoke();
        }
    }
}
