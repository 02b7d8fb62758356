using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The prompts name the buttons of the device used last: the start prompt, the turbo button's hint and the result
/// button's caption read "tap" for the pointer, the key for the keyboard and the pad's button for a gamepad.
/// </summary>
public class InputGlyphs : Component
{
    /// <summary>What starts, fires the turbo and presses the result button, per device.</summary>
    public static string StartPrompt(InputDevice device) => device switch
    {
        InputDevice.Keyboard => "Space to mow!",
        InputDevice.Pad => "(A) to mow!",
        _ => "Tap to mow!",
    };

    public static string TurboHint(InputDevice device) => device switch
    {
        InputDevice.Keyboard => "T",
        InputDevice.Pad => "(X)",
        _ => "",
    };

    public static string ResultButton(string caption, InputDevice device) => device switch
    {
        InputDevice.Keyboard => caption + " [Enter]",
        InputDevice.Pad => caption + " (A)",
        _ => caption,
    };

    internal UiText? _prompt;
    internal UiText? _turboHint;
    internal LevelResult? _result;

    protected internal override void LateFrame()
    {
        var device = Input.LastDevice;
        if (_prompt != null) _prompt.Text = StartPrompt(device);
        if (_turboHint != null) _turboHint.Text = TurboHint(device);
        if (_result?._buttonText is { } caption && _result._buttonCaption.Length > 0)
            caption.Text = ResultButton(_result._buttonCaption, device);
    }
}
