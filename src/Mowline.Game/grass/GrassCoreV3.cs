using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>A zone of the ground-wide grass generator: the same 10 × 10 local square as a track zone.</summary>
public class GrassCoreV3 : Component
{
    /// <summary>The world positions of this object's direct children bound the area the generator scans.</summary>
    internal SceneObject? boundAnchorContainer;

    /// <summary>True when the point lies in the zone's square, edges included; the local height is not tested.</summary>
    public bool IsPointInMe(Vector3 point)
    {
        var local = Object.WorldToLocalPoint(point);
        return local.X >= -GrassCoreV2.HalfExtent && local.X <= GrassCoreV2.HalfExtent
            && local.Z >= -GrassCoreV2.HalfExtent && local.Z <= GrassCoreV2.HalfExtent;
    }
}
