using System.Numerics;

namespace Mowline.Runtime;

/// <summary>The look of a <see cref="GroundDecal"/>: a soft round blob dark at the middle, or a ring.</summary>
public enum DecalShape { Blob, Ring }

/// <summary>
/// A flat mark lying on a surface, facing up: a shadow or a target. The game places it (<see cref="Point"/>,
/// <see cref="Radius"/>, <see cref="Shown"/>) each frame; the window draws every shown mark softly blended over the
/// scene, depth-tested, a little above the surface so the ground never flickers through it.
/// </summary>
public class GroundDecal : Component
{
    public DecalShape Shape { get; set; } = DecalShape.Blob;
    /// <summary>The colour at the mark's strongest point; the mark fades to nothing at its rim.</summary>
    public Rgba Color { get; set; } = new(0f, 0f, 0f, 0.5f);
    /// <summary>Where the mark lies, in world units: on the surface below what casts it.</summary>
    public Vector3 Point { get; set; }
    public float Radius { get; set; } = 1f;
    /// <summary>Off while nothing lies below (or the mark has nothing to say).</summary>
    public bool Shown { get; set; }
}
