using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A cluster of meshes of one material in the proximity grouping: clusters grow only by mutual nearest
/// neighbours, pass after pass, the grown cluster taking part again at its new centre.
/// </summary>
public class MeshEntity
{
    public List<MeshRenderer> meshFilters;
    public List<MeshEntity> candidates = new();
    public float bestDistance = float.PositiveInfinity;
    public bool wasEating;
    public Vector3 centerMass;
    public Vector3 sumPos;
    /// <summary>Absorbed by another cluster in the current pass (then it is gone from every list).</summary>
    internal bool wasEaten;

    public MeshEntity(MeshRenderer filter)
    {
        meshFilters = [filter];
        sumPos = centerMass = filter.Object.Position;
    }

    internal void StartPass()
    {
        bestDistance = float.PositiveInfinity;
        candidates.Clear();
        wasEating = false;
    }

    /// <summary>Keeps the candidates at the smallest distance seen in this pass; exact ties are all kept.</summary>
    public void CheckCandidate(MeshEntity candidate, float distance)
    {
        if (distance < bestDistance)
        {
            candidates.Clear();
            candidates.Add(candidate);
            bestDistance = distance;
        }
        else if (distance == bestDistance)
        {
            candidates.Add(candidate);
        }
    }

    /// <summary>Absorbs every candidate that chose this cluster too and has not grown or been absorbed this pass.</summary>
    public List<MeshEntity> RecursiveEating()
    {
        var eaten = new List<MeshEntity>();
        foreach (var c in candidates)
        {
            if (c.wasEating || c.wasEaten || !c.candidates.Contains(this)) continue;
            meshFilters.AddRange(c.meshFilters);
            sumPos += c.sumPos;
            c.wasEaten = true;
            eaten.Add(c);
        }
        if (eaten.Count > 0)
        {
            centerMass = sumPos / meshFilters.Count;
            wasEating = true;
        }
        return eaten;
    }
}
