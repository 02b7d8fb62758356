using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Rendering;

/// <summary>
/// Small meshes gathered into one vertex list in world space, ready to draw as one. On this kind of machine a
/// draw costs far more than the few dozen vertices of a coin, a wheel or an obstacle, so moving their vertices
/// on the CPU each frame is cheaper than a draw each. The material colour goes into the vertex colours (the
/// shader multiplies the two anyway), normals go through the inverse transpose as the shader's normal matrix
/// would, and the turn of the indices is reversed as for every mesh the window uploads.
/// </summary>
public sealed class MeshBatch
{
    public MeshBatch(int maxVertices)
    {
        if (maxVertices < 3 || maxVertices > ushort.MaxValue) throw new ArgumentOutOfRangeException(nameof(maxVertices), "16-bit indices, room for a triangle");
        MaxVertices = maxVertices;
        Positions = new float[maxVertices * 3];
        Normals = new float[maxVertices * 3];
        TexCoords = new float[maxVertices * 2];
        Colors = new byte[maxVertices * 4];
        Indices = new ushort[maxVertices * 3];
    }

    public int MaxVertices { get; }
    public float[] Positions { get; }
    public float[] Normals { get; }
    public float[] TexCoords { get; }
    public byte[] Colors { get; }
    /// <summary>Room for a full vertex list of triangles that each use three vertices of their own.</summary>
    public ushort[] Indices { get; }

    public int VertexCount { get; private set; }
    public int IndexCount { get; private set; }

    /// <summary>Whether a mesh of this size still fits in what is left.</summary>
    public bool Fits(Mesh mesh) => VertexCount + mesh.VertexCount <= MaxVertices && IndexCount + mesh.Indices.Length <= Indices.Length;

    public void Clear()
    {
        VertexCount = 0;
        IndexCount = 0;
    }

    /// <summary>Adds the mesh moved by <paramref name="model"/> and tinted by <paramref name="tint"/>; false when it does not fit.</summary>
    public bool Add(Mesh mesh, Matrix4x4 model, Rgba tint)
    {
        if (!Fits(mesh)) return false;
        var normalMatrix = Matrix4x4.Invert(model, out var inverse) ? Matrix4x4.Transpose(inverse) : model;
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        // The shader sees the material colour as bytes; tint with the same bytes.
        float tr = ColorConvert.ToByte(tint.r) / 255f, tg = ColorConvert.ToByte(tint.g) / 255f;
        float tb = ColorConvert.ToByte(tint.b) / 255f, ta = ColorConvert.ToByte(tint.a) / 255f;
        int first = VertexCount;
        for (int v = 0; v < vertices.Length; v++)
        {
            int i = first + v;
            var p = Vector3.Transform(vertices[v], model);
            Positions[i * 3] = p.X;
            Positions[i * 3 + 1] = p.Y;
            Positions[i * 3 + 2] = p.Z;
            var n = Vector3.TransformNormal(v < normals.Length ? normals[v] : Vector3.UnitY, normalMatrix);
            Normals[i * 3] = n.X;
            Normals[i * 3 + 1] = n.Y;
            Normals[i * 3 + 2] = n.Z;
            var uv = v < uvs.Length ? uvs[v] : Vector2.Zero;
            TexCoords[i * 2] = uv.X;
            TexCoords[i * 2 + 1] = uv.Y;
            var c = v < colors.Length ? colors[v] : Rgba.White;
            Colors[i * 4] = Tinted(c.r, tr);
            Colors[i * 4 + 1] = Tinted(c.g, tg);
            Colors[i * 4 + 2] = Tinted(c.b, tb);
            Colors[i * 4 + 3] = Tinted(c.a, ta);
        }
        AddIndices(mesh.Indices, vertices.Length, first);
        VertexCount += vertices.Length;
        return true;
    }

    private static byte Tinted(float channel, float tint) => ColorConvert.ToByte(ColorConvert.ToByte(channel) / 255f * tint);

    private void AddIndices(int[] indices, int vertexCount, int first)
    {
        for (int t = 0; t + 2 < indices.Length; t += 3)
        {
            int a = indices[t], b = indices[t + 1], c = indices[t + 2];
            // A triangle naming a vertex that does not exist would read past the lists; leave it out.
            if ((uint)a >= (uint)vertexCount || (uint)b >= (uint)vertexCount || (uint)c >= (uint)vertexCount) continue;
            Indices[IndexCount++] = (ushort)(first + a);
            Indices[IndexCount++] = (ushort)(first + c);
            Indices[IndexCount++] = (ushort)(first + b);
        }
    }
}
