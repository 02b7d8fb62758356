using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>The sound toggle: stores "sound" and tells the sound manager whether sounds may play.</summary>
public class SoundButton : Component
{
    public static SoundButton? instance;

    static SoundButton() => ClassSlots.Register(() => instance = null);

    internal BoolSetting? _boolSetting;

    public BoolSetting boolSetting => GetBoolSetting();

    public BoolSetting GetBoolSetting() => _boolSetting ??= GetComponent<BoolSetting>()
        ?? throw new InvalidOperationException($"the sound toggle '{Name}' needs a BoolSetting on its object");

    public bool IsActive() => GetBoolSetting().GetState();

    protected internal override void Wake()
    {
        instance = this;
        bool state = Common.PlayerData.GetBool("sound", true);
        GetBoolSetting().SetAction(OnSettingBool);
        GetBoolSetting().SetState(state);
    }

    public void OnSettingBool(bool state) => Common.PlayerData.SetBool("sound", state);
}
