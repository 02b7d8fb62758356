using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Cuts a material group into consecutive batches for the merger.</summary>
internal static class MeshBatches
{
    /// <summary>
    /// Batches of <paramref name="per"/> meshes in list order, the last one holding the rest. A batch also closes
    /// early when the next mesh would push it over the vertex budget: the size of a group's first mesh says
    /// nothing about the others, and a combined mesh past 65,535 vertices cannot be drawn with 16-bit indices.
    /// With meshes of one size this gives exactly the <paramref name="per"/>-sized batches.
    /// </summary>
    public static IEnumerable<List<MeshRenderer>> Split(List<MeshRenderer> group, int per, int vertexBudget)
    {
        var batch = new List<MeshRenderer>();
        int vertices = 0;
        foreach (var filter in group)
        {
            int size = filter.Mesh!.VertexCount;
            if (batch.Count > 0 && (batch.Count == per || vertices + size > vertexBudget))
            {
                yield return batch;
                batch = new List<MeshRenderer>();
                vertices = 0;
            }
            batch.Add(filter);
            vertices += size;
        }
        if (batch.Count > 0) yield return batch;
    }
}
