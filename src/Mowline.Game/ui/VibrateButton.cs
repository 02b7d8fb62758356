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

    public BoolSetting boolSetting => GetBoolSetting();

    public BoolSetting GetBoolSetting() => _boolSetting ??= GetComponent<BoolSetting>()
        ?? throw new InvalidOperationException($"the vibration toggle '{Name}' needs a BoolSetting on its object");

    public bool IsActive() => GetBoolSetting().GetState();

    protected internal override void Wake()
    {
        instance = this;
        bool state = Common.PlayerData.GetBool("vibrate", true);
        GetBoolSetting().SetAction(OnSettingBool);
        GetBoolSetting().SetState(state);
    }

    public void OnSettingBool(bool state)
    {
        Common.PlayerData.SetBool("vibrate", state);
        VibrationManager.SetHapticsActive(state);
    }
}
