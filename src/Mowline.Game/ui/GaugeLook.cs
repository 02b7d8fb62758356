using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The fuel gauge's look under the player's options: its colour bands (colour-safe, reduced flashes) and, in the
/// colour-safe mode, a shape cue above it for every state a colour alone would tell: low fuel, turbo ready, turbo on.
/// </summary>
public class GaugeLook : Component
{
    public const string LowCue = "\u26A0 LOW";
    public const string ReadyCue = "\u26A1 READY";
    public const string TurboCue = "\u25B6\u25B6 TURBO";

    public static GaugeLook? instance;

    static GaugeLook() => ClassSlots.Register(() => instance = null);

    internal RadialBar? _gauge;
    internal UiText? _cue;
    internal bool _colourSafe;

    protected internal override void Wake()
    {
        instance = this;
        Apply();
    }

    /// <summary>Takes the stored options again (the options panel calls it after a change).</summary>
    public void Apply()
    {
        var store = World.Settings;
        _colourSafe = GameOptions.Flag(store, GameOptions.ColourSafeKey);
        if (_gauge == null) return;
        _gauge._conf = UiSetup.FuelBands(_colourSafe, GameOptions.Flag(store, GameOptions.ReducedFlashesKey));
        foreach (var band in _gauge._conf) band.Init();
        _gauge._currentConf = _gauge.GetConf();
    }

    /// <summary>The cue for a gauge target and the turbo state; empty in the middle band or with the mode off.</summary>
    public static string CueFor(bool colourSafe, float target, bool turbo)
    {
        if (!colourSafe) return "";
        if (turbo) return TurboCue;
        if (target >= 1f) return ReadyCue;
        return target < 0.3f ? LowCue : "";
    }

    protected internal override void Frame()
    {
        if (_cue == null || _gauge == null) return;
        bool turbo = MowerAnchor.instance?._speedManager?.IsTurboting() == true;
        _cue.Text = CueFor(_colourSafe, _gauge.GetTargetRatio(), turbo);
    }
}
