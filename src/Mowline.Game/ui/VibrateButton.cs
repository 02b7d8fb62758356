using Mowline.Runtime;
using Tarvo.Vibrations;

namespace Mowline.Game;

/// <summary>
/// The vibration toggle: stores "vibrate" and switches haptics with it, so the haptics front follows the
/// stored setting from every scene load on.
/// </summary>
public class VibrateButton : Component
{
    public static VibrateButton? instance;

    static VibrateButton() => ClassSlots.Register(() => instance = null);

    internal BoolSetting? _boolSetting;
    /// <summary>Says, when pressed, that this computer has nothing to vibrate.</summary>
    internal UiText? _note;
    internal float _noteUntil;

    public BoolSetting boolSetting => GetBoolSetting();

    public BoolSetting GetBoolSetting() => _boolSetting ??= GetComponent<BoolSetting>()
        ?? throw new InvalidOperationException($"the vibration toggle '{Name}' needs a BoolSetting on its object");

    public bool IsActive() => GetBoolSetting().GetState();

    protected internal override void Wake()
    {
        instance = this;
        bool state = Common.PlayerData.GetBool("vibrate", true);
        GetBoolSetting().SetAction(OnSettingBool);
        GetBoolSetting()._clickAllowed = ClickAllowed;
        GetBoolSetting().SetState(state && GameOptions.CanVibrate);
    }

    /// <summary>Without anything to vibrate the toggle stays off and says why, instead of pretending.</summary>
    private bool ClickAllowed()
    {
        if (GameOptions.CanVibrate) return true;
        RefusalNote.Show(_note, OptionsPanel.NothingToVibrate, Time.SinceStart, out _noteUntil);
        return false;
    }

    protected internal override void Frame() => RefusalNote.ClearWhenDue(_note, _noteUntil, Time.SinceStart);

    public void OnSettingBool(bool state)
    {
        // The off the toggle shows on a computer without vibration is no choice of the player's: the stored one
        // is kept, and still rules the haptics front (a vibrator may come later, a gamepad say).
        if (GameOptions.CanVibrate) Common.PlayerData.SetBool("vibrate", state);
        VibrationManager.SetHapticsActive(GameOptions.CanVibrate ? state : Common.PlayerData.GetBool("vibrate", true));
    }
}
