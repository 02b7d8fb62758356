using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>The sound toggle: stores "sound" and tells the sound manager whether sounds may play.</summary>
public class SoundButton : Component
{
    public static SoundButton? instance;

    static SoundButton() => ClassSlots.Register(() => instance = null);

    internal BoolSetting? _boolSetting;
    /// <summary>Says, when pressed during a muted run, why the toggle does not switch.</summary>
    internal UiText? _note;
    internal float _noteUntil;

    public BoolSetting boolSetting => GetBoolSetting();

    public BoolSetting GetBoolSetting() => _boolSetting ??= GetComponent<BoolSetting>()
        ?? throw new InvalidOperationException($"the sound toggle '{Name}' needs a BoolSetting on its object");

    public bool IsActive() => GetBoolSetting().GetState();

    protected internal override void Wake()
    {
        instance = this;
        bool state = Common.PlayerData.GetBool("sound", true);
        GetBoolSetting().SetAction(OnSettingBool);
        GetBoolSetting()._clickAllowed = ClickAllowed;
        GetBoolSetting().SetState(state && !RunMute.On);
    }

    /// <summary>A run muted from the command line stays silent whatever is pressed, and the toggle says so.</summary>
    private bool ClickAllowed()
    {
        if (!RunMute.On) return true;
        RefusalNote.Show(_note, RunMute.Note, Time.SinceStart, out _noteUntil);
        return false;
    }

    protected internal override void Frame() => RefusalNote.ClearWhenDue(_note, _noteUntil, Time.SinceStart);

    // The off shown during a muted run is no choice of the player's: the stored setting is kept for the next start.
    public void OnSettingBool(bool state)
    {
        if (!RunMute.On) Common.PlayerData.SetBool("sound", state);
    }
}
