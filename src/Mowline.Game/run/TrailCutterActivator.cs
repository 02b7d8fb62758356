using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Draws the cut swath behind the mower while its cutter is inside grass (counting overlapping grass volumes),
/// and leaves the drawn swath in the world when the run ends.
/// </summary>
public class TrailCutterActivator : Component
{
    internal TrailRenderer? _trail;
    public int grassCounter;
    internal bool _canInteract = true;

    protected internal override void Begin() => SetEmission(false);

    protected internal override void TriggerBegin(BoxCollider other)
    {
        if (!_canInteract || other.Object.Tag != "Grass") return;
        SetEmission(true);
        grassCounter++;
    }

    protected internal override void TriggerEnd(BoxCollider other)
    {
        if (!_canInteract || other.Object.Tag != "Grass") return;
        grassCounter--;
        if (grassCounter == 0) SetEmission(false);
    }

    /// <summary>Stops drawing and hands the trail to <paramref name="newTrailParent"/> so it stays on the track.</summary>
    public void PlayerDie(SceneObject? newTrailParent)
    {
        SetEmission(false);
        _canInteract = false;
        _trail?.Object.SetParent(newTrailParent, keepWorldPlacement: true);
    }

    private void SetEmission(bool on)
    {
        if (_trail != null) _trail.Emitting = on;
    }
}
