using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The bookkeeping both distance servers share: clients kept in one queue per threshold, each queue ordered by
/// world z once, when the server starts. A queue (not a list) so that taking the front client costs nothing
/// however long the track is; clients registered after the ordering join the back.
/// </summary>
internal static class DistanceGroups
{
    /// <summary>Appends a client to the group of its threshold, creating the group on first use.</summary>
    /// <remarks>
    /// The thresholds are also kept in <paramref name="order"/>, in first-registration order, so that a frame can
    /// walk the groups by index: switching an object on may wake a client that brings a new threshold, and a
    /// dictionary must not grow while it is being enumerated.
    /// </remarks>
    public static void Add<TClient>(Dictionary<float, Queue<TClient>> groups, List<float> order, float threshold,
        TClient client)
    {
        if (!groups.TryGetValue(threshold, out var group))
        {
            group = new Queue<TClient>();
            groups[threshold] = group;
            order.Add(threshold);
        }
        group.Enqueue(client);
    }

    /// <summary>
    /// Replaces every group by the same clients in ascending world z. The sort is stable (LINQ ordering), so
    /// clients at equal z keep their registration order.
    /// </summary>
    public static void OrderByZ<TClient>(Dictionary<float, Queue<TClient>> groups) where TClient : Component
    {
        foreach (var threshold in groups.Keys.ToArray())
            groups[threshold] = new Queue<TClient>(groups[threshold].OrderBy(WorldZ));
    }

    /// <summary>
    /// A copy whose queues are its own: a copied server must not register into its template's groups (the world's
    /// copy duplicates a dictionary but shares the collections inside it).
    /// </summary>
    public static Dictionary<float, Queue<TClient>> CopyOf<TClient>(Dictionary<float, Queue<TClient>> groups) =>
        groups.ToDictionary(pair => pair.Key, pair => new Queue<TClient>(pair.Value));

    /// <summary>
    /// The client at the front of <paramref name="group"/> once it is nearer than <paramref name="threshold"/>
    /// along z (client z − server z), or null while the front is still farther. The caller acts on it and takes
    /// it off. A front destroyed by other code (a merged original, a picked-up item) is dropped on the way: there
    /// is nothing left to switch, and holding the group behind it would stall every later object of the track.
    /// </summary>
    public static TClient? NearFront<TClient>(Queue<TClient> group, float serverZ, float threshold) where TClient : Component
    {
        while (group.Count > 0)
        {
            var front = group.Peek();
            if (!Component.Alive(front))
            {
                group.Dequeue();
                continue;
            }
            return front.Object.Position.Z - serverZ >= threshold ? null : front;
        }
        return null;
    }

    /// <summary>The z a destroyed client last had; a destroyed object still answers its placement.</summary>
    private static float WorldZ(Component client) => client.Object.Position.Z;
}
