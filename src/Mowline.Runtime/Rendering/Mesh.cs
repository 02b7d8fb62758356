using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// Triangle mesh data: positions, normals, uvs, vertex colours and indices (three per triangle).
/// <see cref="Version"/> changes whenever the data changes, so the renderer re-uploads only then.
/// Front faces: cross(b − a, c − a) points out (see <see cref="MeshBuilder"/>). The window draws with 16-bit
/// indices, so a mesh holds at most <see cref="Meshes.MaxVertices"/> vertices. Builders and operations live in
/// <see cref="Meshes"/>.
/// </summary>
public sealed class Mesh
{
    private Vector3[] _vertices = [];
    private Vector3[] _normals = [];
    private Vector2[] _uvs = [];
    private Rgba[] _colors = [];
    private int[] _indices = [];

    public Mesh(string name = "mesh") => Name = name;

    public string Name { get; set; }
    public int Version { get; private set; }
    /// <summary>A mesh that never changes after building; the renderer may keep it on the GPU for good.</summary>
    public bool IsStatic { get; set; } = true;

    public Vector3[] Vertices { get => _vertices; set { _vertices = value; Changed(); } }
    public Vector3[] Normals { get => _normals; set { _normals = value; Changed(); } }
    public Vector2[] Uvs { get => _uvs; set { _uvs = value; Changed(); } }
    public Rgba[] Colors { get => _colors; set { _colors = value; Changed(); } }
    public int[] Indices { get => _indices; set { _indices = value; Changed(); } }

    public int VertexCount => _vertices.Length;
    public int TriangleCount => _indices.Length / 3;

    public void Changed() => Version++;

    /// <summary>A copy with its own arrays.</summary>
    public Mesh Clone(string? name = null) => new(name ?? Name)
    {
        IsStatic = IsStatic,
        Vertices = (Vector3[])_vertices.Clone(),
        Normals = (Vector3[])_normals.Clone(),
        Uvs = (Vector2[])_uvs.Clone(),
        Colors = (Rgba[])_colors.Clone(),
        Indices = (int[])_indices.Clone(),
    };

    /// <summary>The local-space box around every vertex.</summary>
    public (Vector3 min, Vector3 max) Bounds()
    {
        if (_vertices.Length == 0) return (Vector3.Zero, Vector3.Zero);
        Vector3 min = _vertices[0], max = _vertices[0];
        foreach (var v in _vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        return (min, max);
    }
}
