/*
 * Checks how the merger turns registered renderers into fewer combined meshes. Pieces are created
 * in the world, registered under a material with AddObject and merged by Compile; the results
 * appear as children of the merger object, where Combined reads them. Compile hides the originals
 * at once, but they are destroyed only at the end of the frame, so tests on destruction run a
 * frame first. One test goes through MeshMergerClient instead, which registers its object's
 * renderers itself. The cases cover the vertex budget, separation by material, geometry in world
 * space and grouping by distance.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Optimisation;

[Collection(WorldCollection.Name)]
public sealed class MeshMergerTests : WorldTest
{
    private readonly SceneObject _mergerObject;
    private readonly MeshMergerServer _merger;
    private readonly Material _grass = new("grass", Rgba.Green);
    private readonly Material _earth = new("earth", Rgba.Red);

    public MeshMergerTests()
    {
        // With the merger away from the origin, its local space differs from world space, so a
        // merge that confused the two would put vertices in the wrong place.
        _mergerObject = new SceneObject(World, "merger") { LocalPosition = new Vector3(5f, -2f, 7f) };
        _merger = _mergerObject.AddComponent<MeshMergerServer>();
        // Called by hand so that tests can register and compile without running a frame first.
        _merger.Init();
    }

    /// <summary>A mesh of the given vertex count: a fan of triangles with an up normal per vertex.</summary>
    private static Mesh MeshOf(int vertices)
    {
        var mesh = new Mesh($"m{vertices}")
        {
            Vertices = Enumerable.Range(0, vertices).Select(i => new Vector3(i, 0f, i % 2)).ToArray(),
            Normals = Enumerable.Repeat(Vector3.UnitY, vertices).ToArray(),
        };
        // A fan over n vertices has n - 2 triangles: 4 vertices give 0, 1, 2 and 0, 2, 3. The
        // maximum keeps the count from going negative below two vertices.
        mesh.Indices = Enumerable.Range(0, Math.Max(0, vertices - 2)).SelectMany(i => new[] { 0, i + 1, i + 2 }).ToArray();
        return mesh;
    }

    /// <summary>
    /// Only places the piece in the world; the merger learns of it when the caller passes it to
    /// AddObject.
    /// </summary>
    private MeshRenderer Piece(Mesh mesh, Material material, Vector3 position, SceneObject? parent = null)
    {
        var obj = new SceneObject(World, "piece", parent) { LocalPosition = position };
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    /// <summary>
    /// The list follows the order of the merger's children, and the tests compare it in that order.
    /// </summary>
    private List<MeshRenderer> Combined() =>
        _mergerObject.Children.Select(c => c.GetComponent<MeshRenderer>()!).ToList();

    /// <summary>
    /// A batch takes budget / vertices meshes, rounded down: 65534 / 200 gives 327, and 1000 = 3 *
    /// 327 + 19. In the second case 25 / 10 gives 2, and the fifth mesh still gets a combined mesh
    /// of its own.
    /// </summary>
    [Theory]
    [InlineData(1000, 200, 65534, new[] { 327, 327, 327, 19 })]
    [InlineData(5, 10, 25, new[] { 2, 2, 1 })]
    [InlineData(1, 200, 65534, new int[0])]      // a lone mesh stays as it is
    [InlineData(4, 300, 200, new int[0])]        // the budget holds not even one mesh: left unmerged, no endless loop
    public void A_material_group_is_cut_into_batches_of_the_budget_over_the_first_size(
        int count, int vertices, int budget, int[] expectedMembers)
    {
        _merger._maxVerticePerGroup = budget;
        var mesh = MeshOf(vertices);
        var originals = Enumerable.Range(0, count).Select(i => Piece(mesh, _grass, new Vector3(0, 0, i))).ToList();
        foreach (var r in originals) _merger.AddObject(_grass, r);

        // A limit of -1 leaves distance out of the grouping: the pieces here lie up to 999 apart
        // and still share batches.
        _merger.Compile(-1f);

        Assert.Equal(expectedMembers, Combined().Select(r => r.Mesh!.VertexCount / vertices));
        Assert.All(Combined(), r => Assert.Same(_grass, r.Material));
        Host.Step();
        // The originals go exactly when something was merged; where no batch was made they must
        // survive the frame.
        Assert.Equal(expectedMembers.Length > 0, originals.All(r => r.Object.IsDestroyed));
    }

    [Fact]
    public void Meshes_of_mixed_sizes_never_exceed_the_budget_in_one_combined_mesh()
    {
        _merger._maxVerticePerGroup = 300;
        // The order matters: a batch size taken from the first mesh alone, 300 / 100 = 3, would
        // put 500 vertices into one mesh. Cut by running total, it becomes 100 + 200 and 200 +
        // 100.
        foreach (int size in new[] { 100, 200, 200, 100 })
            _merger.AddObject(_grass, Piece(MeshOf(size), _grass, Vector3.Zero));

        _merger.Compile(-1f);

        Assert.Equal([300, 300], Combined().Select(r => r.Mesh!.VertexCount));
    }

    [Fact]
    public void Two_materials_are_never_merged_together()
    {
        var mesh = MeshOf(4);
        // The materials are registered in turn, so neighbours in the order of registration never
        // match. Each group ends with 3 meshes of 4 vertices, 12 in all.
        for (int i = 0; i < 3; i++)
        {
            _merger.AddObject(_grass, Piece(mesh, _grass, Vector3.Zero));
            _merger.AddObject(_earth, Piece(mesh, _earth, Vector3.Zero));
        }

        _merger.Compile(-1f);

        var combined = Combined();
        Assert.Equal([_grass, _earth], combined.Select(r => r.Material));
        Assert.All(combined, r => Assert.Equal(12, r.Mesh!.VertexCount));
    }

    [Fact]
    public void A_nested_client_removes_itself_and_the_outer_one_registers_the_tree_once()
    {
        var mesh = MeshOf(3);
        // The tree is assembled outside the world, so its clients do not act until the copy below
        // brings the whole tree in at once.
        var outer = new SceneObject("chunk");
        outer.AddComponent<MeshMergerClient>();
        AddRendererChild(outer, mesh);
        var prop = new SceneObject("prop");
        prop.SetParent(outer);
        prop.AddComponent<MeshMergerClient>();
        AddRendererChild(prop, mesh);

        var copy = World.Copy(outer);
        Host.Step();

        // One renderer sits under the chunk and one under the nested prop. If the nested client
        // registered as well, the prop's renderer would be listed twice; the distinct count rules
        // out two entries for the same one.
        Assert.Equal(2, _merger._allList[_grass].Count);
        Assert.Equal(2, _merger._allList[_grass].Distinct().Count());
        Assert.Null(copy.Find("prop")!.GetComponent<MeshMergerClient>());
        Assert.NotNull(copy.GetComponent<MeshMergerClient>());
    }

    /// <summary>
    /// The renderer goes on a child object, not on the one with the client, so the client has to
    /// search its descendants.
    /// </summary>
    private void AddRendererChild(SceneObject parent, Mesh mesh)
    {
        var child = new SceneObject("mesh");
        child.SetParent(parent);
        var r = child.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = _grass;
    }

    [Fact]
    public void The_combined_mesh_holds_every_original_vertex_where_it_was_in_the_world()
    {
        var triangle = new Mesh("tri")
        {
            Vertices = [new(0, 0, 0), new(0, 0, 1), new(1, 0, 0)],
            Normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
            Indices = [0, 1, 2],
        };
        // The parent's offset and scale make the first piece depend on the full chain of
        // transforms, not on its own position alone.
        var parent = new SceneObject(World, "chunk") { LocalPosition = new Vector3(0, 3, 100), LocalScale = new Vector3(2, 2, 2) };
        var placements = new[]
        {
            Piece(triangle, _grass, new Vector3(1, 0, 0), parent),
            Piece(triangle, _grass, new Vector3(-4, 1, 9)),
            Piece(triangle, _grass, new Vector3(0, 0, 20)), // mirrored along x, as scenery props may be
        };
        placements[0].Object.LocalEuler = new Vector3(0, 90, 0);
        placements[1].Object.LocalEuler = new Vector3(90, 0, 0);
        placements[2].Object.LocalScale = new Vector3(-1, 1, 1);
        // The expected points are taken before Compile, while the originals are still untouched.
        // They are listed piece by piece in the order of registration, which the combined mesh has
        // to keep.
        var expected = placements.SelectMany(r => r.Mesh!.Vertices.Select(v => r.Object.LocalToWorldPoint(v))).ToArray();
        // Normalising removes the scale, so the parent's factor of 2 does not count as a
        // difference.
        var expectedNormals = placements.SelectMany(r => Enumerable.Repeat(Vector3.Normalize(r.Object.LocalToWorldDirection(Vector3.UnitY)), 3)).ToArray();
        foreach (var r in placements) _merger.AddObject(_grass, r);

        _merger.Compile(-1f);

        var combined = Assert.Single(Combined());
        var mesh = combined.Mesh!;
        var world = mesh.Vertices.Select(v => combined.Object.LocalToWorldPoint(v)).ToArray();
        Assert.Equal(expected.Length, world.Length);
        for (int i = 0; i < expected.Length; i++) Assert.True(MathX.Near(expected[i], world[i]), $"vertex {i}: {world[i]} != {expected[i]}");
        for (int i = 0; i < expected.Length; i++) Assert.True(Vector3.Distance(expectedNormals[i], mesh.Normals[i]) < 1e-4f, $"normal {i}");
        // Each piece's indices move up by the 3 vertices of every piece before it. The mirrored
        // third piece has its last two swapped, 6, 8, 7, because mirroring reverses the winding
        // while the normal still points up.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 8, 7], mesh.Indices);
        for (int t = 0; t < 3; t++) Assert.True(FacesAlongItsNormal(mesh, t), $"triangle {t} is wound inside out");
    }

    /// <summary>The triangle's winding (counter-clockwise seen from the front) agrees with its vertex normal.</summary>
    private static bool FacesAlongItsNormal(Mesh mesh, int triangle)
    {
        var i = mesh.Indices.AsSpan(triangle * 3, 3);
        // For the unmirrored test triangle the edges are (0, 0, 1) and (1, 0, 0), whose cross
        // product is (0, 1, 0), along the up normal. Swapping the last two indices would turn it
        // to (0, -1, 0).
        var face = Vector3.Cross(mesh.Vertices[i[1]] - mesh.Vertices[i[0]], mesh.Vertices[i[2]] - mesh.Vertices[i[0]]);
        return Vector3.Dot(face, mesh.Normals[i[0]]) > 0f;
    }

    [Fact]
    public void Originals_are_hidden_at_once_and_destroyed_at_the_end_of_the_frame()
    {
        var a = Piece(MeshOf(3), _grass, Vector3.Zero);
        var b = Piece(MeshOf(3), _grass, Vector3.One);
        _merger.AddObject(_grass, a);
        _merger.AddObject(_grass, b);

        _merger.Compile(-1f);

        Assert.False(a.Object.IsDestroyed);
        // The originals outlive Compile until the frame ends, so they must be invisible by now or
        // they would be drawn together with the combined mesh.
        Assert.False(a.Visible || b.Visible);
        Host.Step();
        Assert.True(a.Object.IsDestroyed && b.Object.IsDestroyed);
        Assert.False(Combined()[0].Object.IsDestroyed);
    }

    /// <summary>
    /// The limit is inclusive: in the second case 0 and 1 are exactly 1.0 apart and still pair up.
    /// A piece left alone gets no combined mesh, so that case expects a single batch of 2.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0f, 1f, 2f }, 1.5f, new[] { 3 })]     // 0 and 1 pair up at 0.5; 2 joins in the second pass
    [InlineData(new[] { 0f, 1f, 2f }, 1.0f, new[] { 2 })]     // the pair at 0.5 is then 1.5 from the third: too far
    [InlineData(new[] { 0f, 1f, 5f, 6f }, 1.5f, new[] { 2, 2 })]
    [InlineData(new[] { 0f, 10f }, 1.5f, new int[0])]         // nobody near enough: nothing merged
    public void Distance_grouping_merges_mutual_nearest_neighbours(float[] xs, float limit, int[] expectedMembers)
    {
        var mesh = MeshOf(3);
        foreach (float x in xs) _merger.AddObject(_grass, Piece(mesh, _grass, new Vector3(x, 0, 0)));

        _merger.Compile(limit);

        // Every piece has 3 vertices, so dividing by 3 gives the number of pieces in a combined
        // mesh.
        Assert.Equal(expectedMembers, Combined().Select(r => r.Mesh!.VertexCount / 3));
    }
}
