/*
 * Checks the mesh generators and mesh operations by their geometry: counts, winding, normals,
 * bounds and colours. A test builds a mesh, by name through Shape or straight from Meshes, and
 * most then walk its index list with Triangles and compare each face's normal with an expected
 * direction or with the stored vertex normals. AssertFacesOutward does this for closed shapes, and
 * again for mirrored and welded results. Every test builds its own meshes, because Optimise,
 * RecalculateNormals, Tint and Paint change the mesh they are given.
 */
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime.Rendering;

public sealed class MeshesTests
{
    private static readonly Rgba Grass = new(0.2f, 0.7f, 0.2f);

    /// <summary>
    /// Columns are shape name, vertices, triangles; each name needs a case in Shape, which throws
    /// otherwise. The box has 6 faces of 4 vertices and 2 triangles, so 24 and 12. The open
    /// cylinder has two rings of 9, and its caps add 2 × 9 vertices and 2 × 8 triangles. The cone
    /// has 6 separate side triangles (18 vertices) plus a base of 7.
    /// </summary>
    public static TheoryData<string, int, int> ShapeCounts => new()
    {
        { "box", 24, 12 },
        { "quad", 4, 2 },
        { "cylinder 8", 36, 32 },
        { "cylinder 8 open", 18, 16 },
        { "cone 6", 25, 12 },
        { "sphere 4x8", 43, 48 }, // 3 inner rings of 9, two poles of 8
        { "blade 1", 3, 1 },
        { "blade 3", 5, 3 },
    };

    private static Mesh Shape(string name) => name switch
    {
        "box" => Meshes.Box(new Vector3(2, 1, 3), Grass),
        "quad" => Meshes.Quad(2, 3, Grass),
        "cylinder 8" => Meshes.Cylinder(1, 2, 8, Grass),
        "cylinder 8 open" => Meshes.Cylinder(1, 2, 8, Grass, caps: false),
        "cone 6" => Meshes.Cone(1, 2, 6, Grass),
        "sphere 4x8" => Meshes.Sphere(1, 4, 8, Grass),
        "blade 1" => Meshes.GrassBlade(0.1f, 0.5f, 1, Grass, Rgba.Yellow),
        "blade 3" => Meshes.GrassBlade(0.1f, 0.5f, 3, Grass, Rgba.Yellow),
        _ => throw new ArgumentException(name),
    };

    [Theory]
    [MemberData(nameof(ShapeCounts))]
    public void Shapes_have_their_documented_vertex_and_triangle_counts_and_complete_attributes(string shape, int vertices, int triangles)
    {
        var mesh = Shape(shape);
        Assert.Equal(vertices, mesh.VertexCount);
        Assert.Equal(triangles, mesh.TriangleCount);
        Assert.Equal(vertices, mesh.Normals.Length);
        Assert.Equal(vertices, mesh.Uvs.Length);
        Assert.Equal(vertices, mesh.Colors.Length);
        // The range check and the distinct count below together prove that the indices cover
        // exactly 0 to vertices - 1.
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, vertices - 1));
        Assert.Equal(vertices, mesh.Indices.Distinct().Count()); // no vertex is left unused
    }

    [Theory]
    [InlineData("box")]
    [InlineData("cylinder 8")]
    [InlineData("cone 6")]
    [InlineData("sphere 4x8")]
    public void Closed_shapes_face_outward_and_their_normals_agree_with_their_faces(string shape) =>
        AssertFacesOutward(Shape(shape), Vector3.Zero);

    [Theory]
    [InlineData("quad", 0f, 1f, 0f)]
    [InlineData("blade 1", 0f, 0f, -1f)]
    [InlineData("blade 3", 0f, 0f, -1f)]
    public void Flat_shapes_face_their_documented_way(string shape, float x, float y, float z)
    {
        var mesh = Shape(shape);
        var expected = new Vector3(x, y, z);
        // Both vectors have length one, so the dot product is the cosine of the angle between
        // them: 0.99 allows about 8 degrees.
        foreach (var (a, b, c) in Triangles(mesh))
            Assert.True(Vector3.Dot(FaceNormal(mesh, a, b, c), expected) > 0.99f);
        Assert.All(mesh.Normals, n => Assert.True(MathX.Near(expected, n)));
    }

    [Fact]
    public void Blades_run_from_the_base_colour_to_the_tip_colour()
    {
        var blade = Meshes.GrassBlade(0.1f, 0.5f, 3, Rgba.Black, Rgba.White);
        // Black to white makes the red channel equal to the blend fraction, which must be the
        // height over the full 0.5: 0 at the base, 1 at the tip.
        for (int i = 0; i < blade.VertexCount; i++)
            Assert.Equal(blade.Vertices[i].Y / 0.5f, blade.Colors[i].r, 5);
        var (min, max) = blade.Bounds();
        Assert.Equal(new Vector3(-0.05f, 0, 0), min);
        Assert.Equal(new Vector3(0.05f, 0.5f, 0), max);
    }

    [Fact]
    public void Combine_places_every_part_by_its_matrix()
    {
        var box = Meshes.Box(Vector3.One, Grass);
        var moved = Matrix4x4.CreateTranslation(10, 0, 0);
        // System.Numerics applies the left factor first: scale, turn, move. The unit box becomes 4
        // long in x, the quarter turn lays that length along z (-2 to 2), and the move lifts y to
        // 4.5 to 5.5.
        var stretchedAndTurned = Matrix4x4.CreateScale(4, 1, 1) * Matrix4x4.CreateRotationY(MathF.PI / 2) * Matrix4x4.CreateTranslation(0, 5, 0);

        var combined = Meshes.Combine([(box, moved), (box, stretchedAndTurned)]);

        Assert.Equal(48, combined.VertexCount);
        Assert.Equal(24, combined.TriangleCount);
        // Parts lie in the combined arrays in list order, so the first 24 vertices are the moved
        // box and the rest the turned one.
        var first = new Mesh { Vertices = combined.Vertices[..24] }.Bounds();
        Assert.True(MathX.Near(new Vector3(9.5f, -0.5f, -0.5f), first.min));
        var second = new Mesh { Vertices = combined.Vertices[24..] }.Bounds();
        // Sine and cosine of a float π / 2 are not exact, so the corners are rounded before they
        // are compared.
        Assert.True(MathX.Near(new Vector3(-0.5f, 4.5f, -2f), Round(second.min)));
        Assert.True(MathX.Near(new Vector3(0.5f, 5.5f, 2f), Round(second.max)));
        // The first box takes 12 × 3 = 36 indices, so the second part starts at index 36.
        Assert.All(combined.Indices[36..], i => Assert.InRange(i, 24, 47)); // the second part's triangles point at its own vertices
    }

    [Fact]
    public void Combine_keeps_normals_perpendicular_under_uneven_scale_and_fronts_outward_under_mirroring()
    {
        // A faceted cone has one flat normal per triangle, so each vertex normal must equal its face's.
        var cone = Meshes.Cone(1, 1, 6, Grass);
        // Normals can't simply be scaled along with the positions. Stretching y by 3 makes the
        // sides steeper, so the y part of their normals must shrink to a third relative to x and
        // z; multiplying it by 3 would tilt them up instead and fail the check below.
        var squashed = Meshes.Combine([(cone, Matrix4x4.CreateScale(1, 3, 1))]);
        foreach (var (a, b, c) in Triangles(squashed))
            Assert.True(Vector3.Dot(FaceNormal(squashed, a, b, c), squashed.Normals[a]) > 0.9999f);

        // Scaling by -1 on one axis turns the winding round, so Combine has to reverse each
        // triangle's order or every face would point into the box.
        var mirrored = Meshes.Combine([(Meshes.Box(Vector3.One, Grass), Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(3, 0, 0))]);
        AssertFacesOutward(mirrored, new Vector3(3, 0, 0));
    }

    [Fact]
    public void Combine_refuses_more_than_the_16_bit_index_limit_and_batches_split_at_it()
    {
        var box = Meshes.Box(Vector3.One, Grass); // 24 vertices: 2730 boxes fit in 65 520, 2731 do not
        var parts = Enumerable.Range(0, 2731).Select(i => (box, Matrix4x4.CreateTranslation(i, 0, 0))).ToList();

        Assert.Throws<InvalidOperationException>(() => Meshes.Combine(parts));
        var batches = Meshes.CombineInBatches(parts);
        // 2730 × 24 = 65520 fills the first batch and the one box left over makes the second; no
        // box is split between them.
        Assert.Equal([65520, 24], batches.Select(m => m.VertexCount));
        Assert.Equal(2729.5f, batches[1].Vertices.Min(v => v.X), 3); // the last box, centred at x = 2730
    }

    [Fact]
    public void Optimise_welds_identical_vertices_and_drops_unused_ones_and_collapsed_triangles()
    {
        var n = Vector3.UnitY;
        var mesh = new Mesh
        {
            // Two triangles of a square written with six vertices, one of them with −0; plus an unused vertex.
            Vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 1), new(-0f, 0, 0), new(1, 0, 1), new(1, 0, 0), new(9, 9, 9)],
            Normals = [n, n, n, n, n, n, n],
            Indices = [0, 1, 2, 3, 4, 5, 0, 3, 1],
        };

        Meshes.Optimise(mesh);

        Assert.Equal(4, mesh.VertexCount);
        Assert.Equal(2, mesh.TriangleCount); // the third triangle welded into a line
        Assert.DoesNotContain(new Vector3(9, 9, 9), mesh.Vertices);
        // The mesh was given no colours, yet it must come out with one per vertex.
        Assert.Equal(4, mesh.Colors.Length);
    }

    [Fact]
    public void Optimise_keeps_hard_edges_where_normals_differ()
    {
        var box = Meshes.Box(Vector3.One, Grass);
        var twice = Meshes.Combine([(box, Matrix4x4.Identity), (box, Matrix4x4.Identity)]);
        Meshes.Optimise(twice);
        Assert.Equal(24, twice.VertexCount); // corners shared by three faces stay three vertices each
        // The second copy's triangles stay although they coincide with the first's: only collapsed
        // triangles are dropped, not repeated ones.
        Assert.Equal(24, twice.TriangleCount);
        AssertFacesOutward(twice, Vector3.Zero);
    }

    [Fact]
    public void Recalculated_normals_follow_the_faces()
    {
        var sphere = Meshes.Sphere(2, 6, 12, Grass);
        // Clearing the normals first makes sure that the generator's own values can't pass the
        // test.
        sphere.Normals = new Vector3[sphere.VertexCount];
        Meshes.RecalculateNormals(sphere);
        // The sphere is centred on the origin, so a vertex's direction from there is its true
        // normal. Averaged faces of a coarse sphere only come near it, hence 0.9, about 26
        // degrees.
        for (int i = 0; i < sphere.VertexCount; i++)
            Assert.True(Vector3.Dot(sphere.Normals[i], Vector3.Normalize(sphere.Vertices[i])) > 0.9f, $"vertex {i}");

        var box = Meshes.Box(Vector3.One, Grass);
        var original = box.Normals;
        Meshes.RecalculateNormals(box);
        Assert.All(Enumerable.Range(0, 24), i => Assert.True(MathX.Near(original[i], box.Normals[i])));
    }

    [Fact]
    public void Tint_multiplies_vertex_colours_and_paint_replaces_them()
    {
        var blade = Meshes.GrassBlade(0.1f, 0.5f, 1, new Rgba(1, 0.5f, 0.5f), Rgba.White);
        int version = blade.Version;
        Meshes.Tint(blade, new Rgba(0.5f, 0.5f, 1f));
        Assert.Equal(new Rgba(0.5f, 0.25f, 0.5f), blade.Colors[0]);
        Assert.True(blade.Version > version, "the window must see the change");
        Meshes.Paint(blade, Rgba.Red);
        Assert.All(blade.Colors, c => Assert.Equal(Rgba.Red, c));
    }

    private static IEnumerable<(int a, int b, int c)> Triangles(Mesh m)
    {
        for (int t = 0; t < m.Indices.Length; t += 3) yield return (m.Indices[t], m.Indices[t + 1], m.Indices[t + 2]);
    }

    /// <summary>
    /// The sign follows the order a, b, c, so this tests the winding as well as the plane. A
    /// triangle without area gives NaN, which fails every &gt; comparison in the callers.
    /// </summary>
    private static Vector3 FaceNormal(Mesh m, int a, int b, int c) =>
        Vector3.Normalize(Vector3.Cross(m.Vertices[b] - m.Vertices[a], m.Vertices[c] - m.Vertices[a]));

    /// <summary>
    /// Works for convex shapes with the centre inside, where every outward face points away from
    /// it. Vertex normals need only lie on the face's side, since smooth shapes share them between
    /// faces that differ in direction.
    /// </summary>
    private static void AssertFacesOutward(Mesh mesh, Vector3 centre)
    {
        foreach (var (a, b, c) in Triangles(mesh))
        {
            var face = FaceNormal(mesh, a, b, c);
            var centroid = (mesh.Vertices[a] + mesh.Vertices[b] + mesh.Vertices[c]) / 3f - centre;
            Assert.True(Vector3.Dot(face, centroid) > 0f, $"triangle {a},{b},{c} faces inward");
            foreach (var v in new[] { a, b, c })
                Assert.True(Vector3.Dot(face, mesh.Normals[v]) > 0f, $"vertex {v}'s normal disagrees with its face");
        }
    }

    private static Vector3 Round(Vector3 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4), MathF.Round(v.Z, 4));
}
