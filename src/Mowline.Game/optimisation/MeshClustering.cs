using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The merger's proximity mode: groups one material's meshes into clusters of mutual nearest neighbours within a
/// distance, pass after pass, until a pass merges nothing. Quadratic per pass, so meant for modest groups.
/// </summary>
internal static class MeshClustering
{
    public static List<List<MeshRenderer>> Cluster(List<MeshRenderer> group, float distanceGrouper)
    {
        var entities = group.Select(filter => new MeshEntity(filter)).ToList();
        var remaining = entities.ToList();
        while (remaining.Count > 0)
        {
            foreach (var e in remaining) e.StartPass();
            FindCandidates(remaining, distanceGrouper);
            if (!Eat(remaining, entities)) break;
        }
        return entities.Select(e => e.meshFilters).ToList();
    }

    private static void FindCandidates(List<MeshEntity> remaining, float distanceGrouper)
    {
        for (int i = 0; i < remaining.Count; i++)
        for (int j = i + 1; j < remaining.Count; j++)
        {
            float d = System.Numerics.Vector3.Distance(remaining[i].centerMass, remaining[j].centerMass);
            if (d > distanceGrouper) continue;
            remaining[i].CheckCandidate(remaining[j], d);
            remaining[j].CheckCandidate(remaining[i], d);
        }
    }

    /// <summary>One pass of absorbing; true when anything was absorbed.</summary>
    private static bool Eat(List<MeshEntity> remaining, List<MeshEntity> entities)
    {
        bool any = false;
        var queue = new LinkedList<MeshEntity>(remaining);
        while (queue.Count > 0)
        {
            var eater = queue.First!.Value;
            foreach (var eaten in eater.RecursiveEating())
            {
                queue.Remove(eaten);
                remaining.Remove(eaten);
                entities.Remove(eaten);
                any = true;
            }
            queue.RemoveFirst();
        }
        foreach (var e in remaining) e.wasEaten = false;
        return any;
    }
}
