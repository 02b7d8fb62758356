using System.Globalization;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The options: four volume steppers (master, loops, effects, interface), the sound and vibration toggles, reduced camera shake and flashes, the
/// colour-safe gauge, and the window's mode and size. Every change is stored at once; the window follows the stored
/// window options, and the gauge takes its look again.
/// </summary>
public class OptionsPanel : Component
{
    public const float VolumeStep = 0.1f;
    public const string NothingToVibrate = "nothing to vibrate here";

    public static OptionsPanel? instance;

    static OptionsPanel() => ClassSlots.Register(() => instance = null);

    /// <summary>The value labels by row name.</summary>
    internal Dictionary<string, UiText> _values = new();
    internal MenuPanel? _panel;

    protected internal override void Wake() => instance = this;

    /// <summary>Opens the panel (from the start screen, or from the pause screen through the window).</summary>
    public static bool OpenNow()
    {
        if (!Alive(instance)) return false;
        instance!._panel?.Open();
        return true;
    }

    private SettingsStore Store => World.Settings;

    public void StepVolume(string key, int direction)
    {
        GameOptions.SetVolume(Store, key, GameOptions.Volume(Store, key) + direction * VolumeStep);
        SoundVolumes.Apply(World.Audio);
        Refresh();
    }

    public void ToggleSound()
    {
        if (RunMute.On) return; // nothing to switch this run: the row says so
        bool on = !Common.PlayerData.GetBool("sound", true);
        if (Alive(SoundButton.instance)) SoundButton.instance!.GetBoolSetting().SetState(on);
        else Common.PlayerData.SetBool("sound", on);
        Refresh();
    }

    public void ToggleVibration()
    {
        if (!GameOptions.CanVibrate) return; // nothing to switch: the row says so
        bool on = !Common.PlayerData.GetBool("vibrate", true);
        if (Alive(VibrateButton.instance)) VibrateButton.instance!.GetBoolSetting().SetState(on);
        else Common.PlayerData.SetBool("vibrate", on);
        Refresh();
    }

    public void ToggleFlag(string key)
    {
        GameOptions.SetFlag(Store, key, !GameOptions.Flag(Store, key));
        if (Alive(GaugeLook.instance)) GaugeLook.instance!.Apply();
        Refresh();
    }

    public void NextWindowSize()
    {
        var (w, h) = GameOptions.NextWindowSize(Store);
        GameOptions.SetWindowSize(Store, w, h);
        Refresh();
    }

    public void Refresh()
    {
        var s = Store;
        Set("Master volume", Percent(GameOptions.Volume(s, GameOptions.MasterVolumeKey)));
        Set("Loops volume", Percent(GameOptions.Volume(s, GameOptions.LoopsVolumeKey)));
        Set("Effects volume", Percent(GameOptions.Volume(s, GameOptions.EffectsVolumeKey)));
        Set("Interface volume", Percent(GameOptions.Volume(s, GameOptions.InterfaceVolumeKey)));
        Set("Sound", RunMute.On ? RunMute.Note : OnOff(Common.PlayerData.GetBool("sound", true)));
        Set("Vibration", GameOptions.CanVibrate ? OnOff(Common.PlayerData.GetBool("vibrate", true)) : NothingToVibrate);
        Set("Camera shake", GameOptions.Flag(s, GameOptions.ReducedShakeKey) ? "reduced" : "full");
        Set("Flashes", GameOptions.Flag(s, GameOptions.ReducedFlashesKey) ? "reduced" : "full");
        Set("Colour-safe gauge", OnOff(GameOptions.Flag(s, GameOptions.ColourSafeKey)));
        Set("Window", GameOptions.Flag(s, GameOptions.FullscreenKey) ? "fullscreen" : "windowed");
        var size = GameOptions.WindowSize(s) ?? GameOptions.WindowSizes[0];
        Set("Window size", size.width.ToString(CultureInfo.InvariantCulture) + " \u00D7 " + size.height.ToString(CultureInfo.InvariantCulture));
    }

    private void Set(string row, string value)
    {
        if (_values.TryGetValue(row, out var label)) label.Text = value;
    }

    private static string Percent(float v) => ((int)MathF.Round(v * 100f)).ToString(CultureInfo.InvariantCulture) + " %";

    private static string OnOff(bool on) => on ? "on" : "off";
}
