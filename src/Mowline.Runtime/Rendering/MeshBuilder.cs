using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// Collects vertices and triangles and turns them into a <see cref="Mesh"/>. Front faces follow one rule
/// throughout the game: for a triangle (a, b, c), cross(b − a, c − a) points out of the front. The window
/// converts that to its own culling convention. Shape helpers (flat faces wound to an outward hint, boxes,
/// frustums, discs, cylinders) are in MeshBuilder.Solids.cs; they return the builder so that parts chain.
/// </summary>
public sealed partial class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Rgba> _colors = new();
    private readonly List<int> _indices = new();

    /// <summary>The colour given to vertices added without one.</summary>
    public Rgba Color { get; set; } = Rgba.White;

    public int VertexCount => _positions.Count;
    public int TriangleCount => _indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv) => AddVertex(position, normal, uv, Color);

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Rgba color)
    {
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    public void AddTriangle(int a, int b, int c)
    {
        _indices.Add(a);
        _indices.Add(b);
        _indices.Add(c);
    }

    /// <summary>
    /// A flat rectangle of four new vertices around <paramref name="centre"/>, spanning ± the half-extent
    /// vectors <paramref name="halfU"/> and <paramref name="halfV"/>; its front faces along cross(u, v).
    /// </summary>
    public MeshBuilder AddFace(Vector3 centre, Vector3 halfU, Vector3 halfV)
    {
        var normal = Vector3.Normalize(Vector3.Cross(halfU, halfV));
        int a = AddVertex(centre - halfU - halfV, normal, new Vector2(0, 0));
        int b = AddVertex(centre + halfU - halfV, normal, new Vector2(1, 0));
        int c = AddVertex(centre + halfU + halfV, normal, new Vector2(1, 1));
        int d = AddVertex(centre - halfU + halfV, normal, new Vector2(0, 1));
        AddTriangle(a, b, c);
        AddTriangle(a, c, d);
        return this;
    }

    /// <summary>A triangle of three new vertices with its own flat normal (the faceted low-poly look).</summary>
    public MeshBuilder AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c)
    {
        var cross = Vector3.Cross(b - a, c - a);
        var normal = cross.LengthSquared() > 0f ? Vector3.Normalize(cross) : Vector3.UnitY;
        return TriangleOfNormal(a, b, c, normal, Color);
    }

    /// <summary>
    /// Turns and moves every vertex added so far (for parts built upright and then laid down). Normals are only
    /// turned, so the matrix must not scale.
    /// </summary>
    public MeshBuilder Transform(Matrix4x4 rotationAndTranslation)
    {
        for (int i = 0; i < _positions.Count; i++)
        {
            _positions[i] = Vector3.Transform(_positions[i], rotationAndTranslation);
            _normals[i] = Vector3.Normalize(Vector3.TransformNormal(_normals[i], rotationAndTranslation));
        }
        return this;
    }

    /// <summary>Gives every vertex from <paramref name="firstVertex"/> on the colour its position asks for (shading by height, say).</summary>
    public MeshBuilder Recolor(int firstVertex, Func<Vector3, Rgba> colorAt)
    {
        for (int i = firstVertex; i < _positions.Count; i++) _colors[i] = colorAt(_positions[i]);
        return this;
    }

    /// <summary>The mesh, its vertex colours shaded by their own ambient occlusion (<see cref="VertexOcclusion"/>).</summary>
    public Mesh ToMesh(string name = "mesh")
    {
        var positions = _positions.ToArray();
        var normals = _normals.ToArray();
        var indices = _indices.ToArray();
        return new Mesh(name)
        {
            Vertices = positions,
            Normals = normals,
            Uvs = _uvs.ToArray(),
            Colors = VertexOcclusion.Shade(positions, normals, _colors.ToArray(), indices),
            Indices = indices,
        };
    }
}
