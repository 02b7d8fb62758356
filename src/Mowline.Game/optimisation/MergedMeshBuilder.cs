using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Bakes several meshes, each with its own matrix, into one mesh in a common space. Vertex data a member lacks
/// is filled with neutral values (up normal, zero uv, white) so the arrays stay parallel; a channel no member
/// has stays empty.
/// </summary>
internal static class MergedMeshBuilder
{
    internal readonly record struct Entry(Mesh Mesh, Matrix4x4 Matrix);

    public static Mesh Build(string name, IReadOnlyList<Entry> entries)
    {
        int vertexCount = 0, indexCount = 0;
        bool anyNormals = false, anyUvs = false, anyColors = false;
        foreach (var e in entries)
        {
            vertexCount += e.Mesh.VertexCount;
            indexCount += e.Mesh.Indices.Length;
            anyNormals |= e.Mesh.Normals.Length > 0;
            anyUvs |= e.Mesh.Uvs.Length > 0;
            anyColors |= e.Mesh.Colors.Length > 0;
        }

        var vertices = new Vector3[vertexCount];
        var normals = anyNormals ? new Vector3[vertexCount] : [];
        var uvs = anyUvs ? new Vector2[vertexCount] : [];
        var colors = anyColors ? new Rgba[vertexCount] : [];
        var indices = new int[indexCount];

        int vertexBase = 0, indexBase = 0;
        foreach (var e in entries)
        {
            var src = e.Mesh;
            var normalMatrix = NormalMatrix(e.Matrix);
            for (int i = 0; i < src.VertexCount; i++)
            {
                int at = vertexBase + i;
                vertices[at] = Vector3.Transform(src.Vertices[i], e.Matrix);
                if (anyNormals) normals[at] = TransformNormal(i < src.Normals.Length ? src.Normals[i] : Vector3.UnitY, normalMatrix);
                if (anyUvs) uvs[at] = i < src.Uvs.Length ? src.Uvs[i] : Vector2.Zero;
                if (anyColors) colors[at] = i < src.Colors.Length ? src.Colors[i] : Rgba.White;
            }
            CopyIndices(src.Indices, indices, indexBase, vertexBase, Mirrors(e.Matrix));
            vertexBase += src.VertexCount;
            indexBase += src.Indices.Length;
        }

        var mesh = new Mesh(name) { IsStatic = true };
        mesh.Vertices = vertices;
        mesh.Normals = normals;
        mesh.Uvs = uvs;
        mesh.Colors = colors;
        mesh.Indices = indices;
        return mesh;
    }

    /// <summary>
    /// A mirroring matrix (a prop flipped along x) turns every triangle's winding around; baked as it is, the
    /// merged surface would face inwards and be culled away. Swapping two corners keeps it facing out.
    /// </summary>
    private static void CopyIndices(int[] source, int[] into, int at, int vertexBase, bool flipWinding)
    {
        for (int t = 0; t + 2 < source.Length; t += 3)
        {
            into[at + t] = source[t] + vertexBase;
            into[at + t + 1] = source[flipWinding ? t + 2 : t + 1] + vertexBase;
            into[at + t + 2] = source[flipWinding ? t + 1 : t + 2] + vertexBase;
        }
        for (int rest = source.Length - source.Length % 3; rest < source.Length; rest++)
            into[at + rest] = source[rest] + vertexBase;
    }

    private static bool Mirrors(Matrix4x4 m) => m.GetDeterminant() < 0f;

    /// <summary>
    /// Normals follow the rotation of the matrix; the inverse transpose keeps them perpendicular to their surface
    /// under a non-uniform scale too (it reduces to the rotation itself when the scale is uniform).
    /// </summary>
    private static Matrix4x4 NormalMatrix(Matrix4x4 m) =>
        Matrix4x4.Invert(m, out var inverse) ? Matrix4x4.Transpose(inverse) : m;

    private static Vector3 TransformNormal(Vector3 n, Matrix4x4 normalMatrix)
    {
        var t = Vector3.TransformNormal(n, normalMatrix);
        float length = t.Length();
        return length > 1e-12f ? t / length : n;
    }
}
