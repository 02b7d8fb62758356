using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// "Watch replay" under the result screen's button: it appears once the run just played has been saved as a replay
/// (after the result screen is complete, so it never changes the recorded run) and asks for that replay on a click.
/// Where no replay is saved (no data folder, headless runs, a replay being watched) it stays hidden.
/// </summary>
public class WatchReplayButton : Component, IPointerClickReceiver
{
    /// <summary>The scale it shows at; it is built at scale 0 (hidden, and not pressable).</summary>
    internal Vector3 _shownScale = Vector3.One;
    private string? _savedBefore;
    private bool _shown;

    protected internal override void Wake() => _savedBefore = ReplayLibrary.lastSaved;

    /// <summary>True once this run's replay is saved and the button can be pressed.</summary>
    public bool Shown => _shown;

    protected internal override void Frame()
    {
        if (_shown || ReplayLibrary.lastSaved == null || ReplayLibrary.lastSaved == _savedBefore) return;
        _shown = true;
        Object.LocalScale = _shownScale;
    }

    public void PointerClick(PointerEvent e)
    {
        if (_shown && !ReplayLibrary.RequestWatch()) Log.Warning("no replay window can be opened here");
    }
}
