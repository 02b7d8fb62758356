using System.Collections;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Keeps its object switched off until the mower comes within <see cref="_enableObjectTreshold"/> of it along z.
/// Objects that must be drawn once (so that their first frame does its setup) clear <see cref="_inactiveAtEnable"/>
/// and are switched off at their second frame instead of at once.
/// </summary>
public class DistanceEnablerClient : Component
{
    internal float _enableObjectTreshold = 200f;
    internal bool _inactiveAtEnable;
    internal bool _isActive;
    internal bool _needDesactive;

    protected internal override void Wake()
    {
        var server = DistanceEnablerServer.instance;
        if (!Component.Alive(server)) return;
        server!.AddObject(_enableObjectTreshold, this);
        if (_inactiveAtEnable) Object.SetActive(false);
    }

    protected internal override void Begin()
    {
        if (!_inactiveAtEnable) StartRoutine(DisableObject());
    }

    /// <summary>
    /// The pending switch-off runs in the next frame, from this client's own short routine rather than a per-frame
    /// hook: the runtime walks every component with a per-frame hook on every frame, and thousands of clients
    /// waiting all run long for a flag that is set once would make each frame cost more the longer the track is.
    /// </summary>
    private void SwitchOffIfPending()
    {
        if (!_needDesactive || _isActive) return;
        _needDesactive = false;
        Object.SetActive(false);
    }

    /// <summary>Switches the object on for good; this component has nothing left to do afterwards.</summary>
    public void Active()
    {
        Object.SetActive(true);
        _isActive = true;
        Enabled = false;
    }

    /// <summary>
    /// After the first frame has been drawn, asks for a switch-off unless the server came first, and carries it
    /// out in the next frame (before that frame is drawn) if the server still has not switched the object on.
    /// </summary>
    public IEnumerator DisableObject()
    {
        yield return Wait.EndOfFrame;
        if (!_isActive) _needDesactive = true;
        yield return Wait.NextFrame;
        SwitchOffIfPending();
    }
}
