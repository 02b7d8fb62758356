using System.Numerics;
using Raylib_cs;
using RuntimeMesh = Mowline.Runtime.Mesh;

namespace Mowline.Rendering;

/// <summary>
/// The meshes on the GPU: each runtime mesh is uploaded once per <see cref="RuntimeMesh.Version"/> and freed
/// after it has gone undrawn for a while. raylib indexes with 16 bits, so a mesh past 65,535 vertices (a big
/// merged one) is cut into parts. Indices are uploaded in reverse turn: the game's front faces are clockwise,
/// OpenGL's counter-clockwise once the view has mirrored z.
/// </summary>
public sealed unsafe class MeshCache : IDisposable
{
    public const int MaxVerticesPerPart = ushort.MaxValue;
    private const int UnusedFramesBeforeFree = 300;

    public sealed class Entry
    {
        internal int version;
        internal long lastUsed;
        internal Raylib_cs.Mesh[] parts = [];
        public IReadOnlyList<Raylib_cs.Mesh> Parts => parts;
        public Vector3 BoundsMin { get; internal set; }
        public Vector3 BoundsMax { get; internal set; }
    }

    private readonly Dictionary<RuntimeMesh, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<RuntimeMesh> _stale = new();

    public int Count => _entries.Count;
    public int Uploads { get; private set; }

    /// <summary>The uploaded mesh, uploading it first when it is new or has changed since.</summary>
    public Entry Get(RuntimeMesh mesh, long frame)
    {
        if (!_entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { version = mesh.Version - 1 };
            _entries[mesh] = entry;
        }
        if (entry.version != mesh.Version)
        {
            Free(entry);
            entry.parts = Upload(mesh);
            (entry.BoundsMin, entry.BoundsMax) = mesh.Bounds();
            entry.version = mesh.Version;
            Uploads++;
        }
        entry.lastUsed = frame;
        return entry;
    }

    /// <summary>Frees meshes no renderer has drawn for a while (a level unloaded, a template no longer shown).</summary>
    public void Sweep(long frame)
    {
        _stale.Clear();
        foreach (var (mesh, entry) in _entries)
            if (frame - entry.lastUsed > UnusedFramesBeforeFree) _stale.Add(mesh);
        foreach (var mesh in _stale)
        {
            Free(_entries[mesh]);
            _entries.Remove(mesh);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) Free(entry);
        _entries.Clear();
    }

    private static void Free(Entry entry)
    {
        foreach (var part in entry.parts) Raylib.UnloadMesh(part);
        entry.parts = [];
    }

    private static Raylib_cs.Mesh[] Upload(RuntimeMesh mesh)
    {
        var parts = new List<Raylib_cs.Mesh>();
        foreach (var (vertices, triangles) in MeshSplitter.Split(mesh.Indices, mesh.VertexCount, MaxVerticesPerPart))
            parts.Add(UploadPart(mesh, vertices, triangles));
        return parts.ToArray();
    }

    private static Raylib_cs.Mesh UploadPart(RuntimeMesh mesh, int[] vertices, int[] indices)
    {
        var part = new Raylib_cs.Mesh(vertices.Length, indices.Length / 3);
        part.AllocVertices();
        part.AllocNormals();
        part.AllocTexCoords();
        part.AllocColors();
        part.AllocIndices();
        var src = mesh.Vertices;
        var normals = mesh.Normals;
        var uvs = mesh.Uvs;
        var colors = mesh.Colors;
        for (int i = 0; i < vertices.Length; i++)
        {
            int v = vertices[i];
            var p = src[v];
            part.Vertices[i * 3] = p.X;
            part.Vertices[i * 3 + 1] = p.Y;
            part.Vertices[i * 3 + 2] = p.Z;
            var n = v < normals.Length ? normals[v] : Vector3.UnitY;
            part.Normals[i * 3] = n.X;
            part.Normals[i * 3 + 1] = n.Y;
            part.Normals[i * 3 + 2] = n.Z;
            var uv = v < uvs.Length ? uvs[v] : Vector2.Zero;
            part.TexCoords[i * 2] = uv.X;
            part.TexCoords[i * 2 + 1] = uv.Y;
            var c = v < colors.Length ? colors[v] : Mowline.Runtime.Rgba.White;
            part.Colors[i * 4] = ColorConvert.ToByte(c.r);
            part.Colors[i * 4 + 1] = ColorConvert.ToByte(c.g);
            part.Colors[i * 4 + 2] = ColorConvert.ToByte(c.b);
            part.Colors[i * 4 + 3] = ColorConvert.ToByte(c.a);
        }
        for (int t = 0; t < indices.Length; t += 3)
        {
            part.Indices[t] = (ushort)indices[t];
            part.Indices[t + 1] = (ushort)indices[t + 2];
            part.Indices[t + 2] = (ushort)indices[t + 1];
        }
        Raylib.UploadMesh(ref part, false);
        return part;
    }
}
