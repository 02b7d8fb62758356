namespace Mowline.Rendering;

/// <summary>
/// Cuts a triangle list into parts that each use at most a given number of vertices, so every part can be
/// indexed with 16 bits. Each part lists the source vertices it uses and its triangles in its own numbering.
/// </summary>
public static class MeshSplitter
{
    public static IEnumerable<(int[] vertices, int[] indices)> Split(int[] indices, int vertexCount, int maxVertices)
    {
        if (maxVertices < 3) throw new ArgumentOutOfRangeException(nameof(maxVertices), "a part needs room for a triangle");
        var map = new Dictionary<int, int>();
        var vertices = new List<int>();
        var local = new List<int>();
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // A triangle naming a vertex that does not exist would read past the arrays; leave it out.
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount) continue;
            int fresh = (map.ContainsKey(a) ? 0 : 1) + (b == a || map.ContainsKey(b) ? 0 : 1) + (c == a || c == b || map.ContainsKey(c) ? 0 : 1);
            if (vertices.Count + fresh > maxVertices)
            {
                yield return (vertices.ToArray(), local.ToArray());
                map.Clear();
                vertices.Clear();
                local.Clear();
            }
            local.Add(LocalIndex(a, map, vertices));
            local.Add(LocalIndex(b, map, vertices));
            local.Add(LocalIndex(c, map, vertices));
        }
        if (local.Count > 0) yield return (vertices.ToArray(), local.ToArray());
    }

    private static int LocalIndex(int source, Dictionary<int, int> map, List<int> vertices)
    {
        if (map.TryGetValue(source, out int i)) return i;
        i = vertices.Count;
        map[source] = i;
        vertices.Add(source);
        return i;
    }
}
