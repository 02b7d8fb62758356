using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Tells the run whether the mower is cutting grass: it keeps the zones whose "Grass" trigger it is inside and
/// raises <see cref="isCuttingGrass"/> while it moves inside at least one. No per-blade work: only trigger contacts
/// and one position comparison per frame.
/// </summary>
public class GrassCutterV2 : Component
{
    public const string GrassTag = "Grass";

    /// <summary>Zones in contact; an absent entry stands for a "Grass" trigger whose parent carries no zone.</summary>
    internal List<GrassCoreV2?> _cuttingGrassList = new();
    public Vector3 lastPositionComputed;
    public bool isCuttingGrass;

    protected internal override void TriggerBegin(BoxCollider other)
    {
        if (!other.Object.CompareTag(GrassTag)) return;
        var zone = ZoneOf(other);
        if (!_cuttingGrassList.Contains(zone)) _cuttingGrassList.Add(zone);
    }

    protected internal override void TriggerEnd(BoxCollider other)
    {
        if (!other.Object.CompareTag(GrassTag)) return;
        _cuttingGrassList.Remove(ZoneOf(other));
    }

    private static GrassCoreV2? ZoneOf(BoxCollider trigger) => trigger.Object.Parent?.GetComponent<GrassCoreV2>();

    protected internal override void Frame()
    {
        var position = Object.Position;
        if (_cuttingGrassList.Count > 0 && !MathX.Near(position, lastPositionComputed))
        {
            isCuttingGrass = true;
            lastPositionComputed = position;
        }
        else if (_cuttingGrassList.Count == 0 && isCuttingGrass)
        {
            isCuttingGrass = false;
        }
    }
}
