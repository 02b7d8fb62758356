using System.Numerics;

namespace Mowline.Runtime;

public static partial class Meshes
{
    /// <summary>
    /// Most vertices one mesh may hold: the window draws with 16-bit indices. <see cref="Combine"/> refuses
    /// to build more; callers that may exceed it split their parts (<see cref="CombineInBatches"/>).
    /// </summary>
    public const int MaxVertices = 65535;

    /// <summary>
    /// One mesh from many, each placed by its matrix (row-vector convention, as <see cref="SceneObject.LocalToWorld"/>).
    /// Normals go through the inverse transpose so scaled parts stay lit correctly; a mirroring matrix has
    /// its triangles turned round so their fronts still face out. A part without normals, uvs or colours
    /// contributes zero normals, zero uvs and white.
    /// </summary>
    /// <exception cref="InvalidOperationException">The result would exceed <see cref="MaxVertices"/>.</exception>
    public static Mesh Combine(IReadOnlyList<(Mesh mesh, Matrix4x4 transform)> parts, string name = "combined")
    {
        long total = 0;
        foreach (var (mesh, _) in parts) total += mesh.VertexCount;
        if (total > MaxVertices)
            throw new InvalidOperationException($"a combined mesh of {total} vertices exceeds the {MaxVertices}-vertex limit; split the parts");

        var b = new MeshBuilder();
        foreach (var (mesh, transform) in parts) Append(b, mesh, transform);
        return b.ToMesh(name);
    }

    /// <summary>Combines parts in order into as few meshes as the vertex limit allows (a part is never split).</summary>
    public static List<Mesh> CombineInBatches(IReadOnlyList<(Mesh mesh, Matrix4x4 transform)> parts, string name = "combined",
        int maxVertices = MaxVertices)
    {
        var result = new List<Mesh>();
        var batch = new List<(Mesh, Matrix4x4)>();
        int count = 0;
        foreach (var part in parts)
        {
            if (part.mesh.VertexCount > maxVertices)
                throw new InvalidOperationException($"mesh '{part.mesh.Name}' alone has {part.mesh.VertexCount} vertices, over the {maxVertices}-vertex limit");
            if (count + part.mesh.VertexCount > maxVertices && batch.Count > 0)
            {
                result.Add(Combine(batch, $"{name} {result.Count}"));
                batch.Clear();
                count = 0;
            }
            batch.Add(part);
            count += part.mesh.VertexCount;
        }
        if (batch.Count > 0) result.Add(Combine(batch, $"{name} {result.Count}"));
        return result;
    }

    private static void Append(MeshBuilder b, Mesh mesh, Matrix4x4 transform)
    {
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        bool mirrored = transform.GetDeterminant() < 0f;
        int first = b.VertexCount;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var n = i < mesh.Normals.Length ? Vector3.TransformNormal(mesh.Normals[i], normalMatrix) : Vector3.Zero;
            if (n.LengthSquared() > 0f) n = Vector3.Normalize(n);
            b.AddVertex(Vector3.Transform(mesh.Vertices[i], transform), n,
                i < mesh.Uvs.Length ? mesh.Uvs[i] : Vector2.Zero,
                i < mesh.Colors.Length ? mesh.Colors[i] : Rgba.White);
        }
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            if (idx[t] >= mesh.VertexCount || idx[t + 1] >= mesh.VertexCount || idx[t + 2] >= mesh.VertexCount || Math.Min(idx[t], Math.Min(idx[t + 1], idx[t + 2])) < 0)
                throw new ArgumentException($"mesh '{mesh.Name}' has a triangle index outside its {mesh.VertexCount} vertices");
            if (mirrored) b.AddTriangle(first + idx[t], first + idx[t + 2], first + idx[t + 1]);
            else b.AddTriangle(first + idx[t], first + idx[t + 1], first + idx[t + 2]);
        }
    }

    /// <summary>
    /// Welds vertices that agree exactly in position, normal, uv and colour, drops vertices no triangle uses
    /// and triangles welded down to a line; vertices end up in first-use order. Changes the mesh in place.
    /// </summary>
    public static Mesh Optimise(Mesh mesh)
    {
        var map = new Dictionary<VertexKey, int>();
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var colors = new List<Rgba>();
        var indices = new List<int>(mesh.Indices.Length);
        var old = mesh.Indices;
        Span<int> tri = stackalloc int[3];
        for (int t = 0; t + 2 < old.Length; t += 3)
        {
            for (int k = 0; k < 3; k++)
            {
                var key = KeyOf(mesh, old[t + k]);
                if (!map.TryGetValue(key, out int index))
                {
                    index = positions.Count;
                    map[key] = index;
                    positions.Add(key.Position);
                    normals.Add(key.Normal);
                    uvs.Add(key.Uv);
                    colors.Add(key.Color);
                }
                tri[k] = index;
            }
            if (tri[0] == tri[1] || tri[1] == tri[2] || tri[0] == tri[2]) continue;
            indices.Add(tri[0]);
            indices.Add(tri[1]);
            indices.Add(tri[2]);
        }
        mesh.Vertices = positions.ToArray();
        mesh.Normals = normals.ToArray();
        mesh.Uvs = uvs.ToArray();
        mesh.Colors = colors.ToArray();
        mesh.Indices = indices.ToArray();
        return mesh;
    }

    private readonly record struct VertexKey(Vector3 Position, Vector3 Normal, Vector2 Uv, Rgba Color);

    // Adding zero turns −0 into +0, so the two spellings of zero weld together.
    private static VertexKey KeyOf(Mesh m, int i) => new(
        m.Vertices[i] + Vector3.Zero,
        (i < m.Normals.Length ? m.Normals[i] : Vector3.Zero) + Vector3.Zero,
        (i < m.Uvs.Length ? m.Uvs[i] : Vector2.Zero) + Vector2.Zero,
        i < m.Colors.Length ? m.Colors[i] : Rgba.White);

    /// <summary>
    /// Smooth normals from the triangles: each vertex gets the area-weighted mean of the faces that use it
    /// (vertices shared between faces smooth across them; split vertices keep hard edges). Vertices no face
    /// uses point up.
    /// </summary>
    public static Mesh RecalculateNormals(Mesh mesh)
    {
        var sums = new Vector3[mesh.VertexCount];
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t + 2 < idx.Length; t += 3)
        {
            var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]); // its length is twice the area
            sums[idx[t]] += face;
            sums[idx[t + 1]] += face;
            sums[idx[t + 2]] += face;
        }
        for (int i = 0; i < sums.Length; i++)
            sums[i] = sums[i].LengthSquared() > 1e-20f ? Vector3.Normalize(sums[i]) : Vector3.UnitY;
        mesh.Normals = sums;
        return mesh;
    }

    /// <summary>Multiplies every vertex colour by a colour (a mesh without colours takes the colour itself).</summary>
    public static Mesh Tint(Mesh mesh, Rgba color)
    {
        var colors = new Rgba[mesh.VertexCount];
        for (int i = 0; i < colors.Length; i++)
            colors[i] = (i < mesh.Colors.Length ? mesh.Colors[i] : Rgba.White) * color;
        mesh.Colors = colors;
        return mesh;
    }

    /// <summary>Gives every vertex the same colour.</summary>
    public static Mesh Paint(Mesh mesh, Rgba color)
    {
        var colors = new Rgba[mesh.VertexCount];
        Array.Fill(colors, color);
        mesh.Colors = colors;
        return mesh;
    }

    /// <summary>A copy of a mesh placed by a matrix (normals and winding handled as in <see cref="Combine"/>).</summary>
    public static Mesh Transformed(Mesh mesh, Matrix4x4 transform, string? name = null) => Combine([(mesh, transform)], name ?? mesh.Name);
}
