/*
 * Checks the arrays that MeshBatch fills when meshes are added with a model matrix and a tint, and
 * the size limits by which BatchedDraws lets a mesh into a batch. Each Add appends to flat arrays
 * shared by the whole batch, so a mesh's data starts after the vertices already there. The tests
 * read those arrays back at offsets worked out from the vertex number: three floats for a position
 * or normal, two for a uv, four bytes for a colour.
 */
using System.Numerics;
using Mowline.Rendering;
using Mowline.Runtime;

namespace Mowline.Tests.Desktop;

/// <summary>Small meshes gathered in world space for one draw must come out as the single draws would have drawn them.</summary>
public sealed class MeshBatchTests
{
    /// <summary>A right triangle in the xy plane facing -z, with a vertex colour per corner.</summary>
    private static Mesh Triangle() => new("tri")
    {
        Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY],
        Normals = [-Vector3.UnitZ, -Vector3.UnitZ, -Vector3.UnitZ],
        Uvs = [Vector2.Zero, Vector2.UnitX, Vector2.UnitY],
        Colors = [Rgba.White, new Rgba(1f, 0.5f, 0f, 1f), new Rgba(0f, 0f, 1f, 0.5f)],
        Indices = [0, 1, 2],
    };

    /// <summary>
    /// Vertex i occupies the floats from i * 3 on, so vertex 4 is read from 12, 13 and 14.
    /// </summary>
    private static Vector3 Position(MeshBatch batch, int i) => new(batch.Positions[i * 3], batch.Positions[i * 3 + 1], batch.Positions[i * 3 + 2]);
    private static Vector3 Normal(MeshBatch batch, int i) => new(batch.Normals[i * 3], batch.Normals[i * 3 + 1], batch.Normals[i * 3 + 2]);

    [Fact]
    public void Vertices_land_where_the_model_puts_them_and_indices_follow_each_mesh_in_reversed_turn()
    {
        var batch = new MeshBatch(64);
        // Row vectors apply the factors from left to right: scale, turn, then move. The corner (1,
        // 0, 0) becomes (2, 0, 0), then (0, 0, -2), and lands at (10, 0, 3).
        var model = Matrix4x4.CreateScale(2f) * Matrix4x4.CreateRotationY(MathF.PI / 2f) * Matrix4x4.CreateTranslation(10f, 0f, 5f);
        Assert.True(batch.Add(Triangle(), Matrix4x4.Identity, Rgba.White));
        Assert.True(batch.Add(Triangle(), model, Rgba.White));

        Assert.Equal((6, 6), (batch.VertexCount, batch.IndexCount));
        // Each triangle's last two corners are swapped, so 0, 1, 2 is stored as 0, 2, 1; the
        // second mesh's indices are also raised by the 3 vertices before it, giving 3, 5, 4.
        Assert.Equal(new ushort[] { 0, 2, 1, 3, 5, 4 }, batch.Indices[..6]);
        for (int v = 0; v < 3; v++)
        {
            var expected = Vector3.Transform(Triangle().Vertices[v], model);
            Assert.True(Vector3.Distance(expected, Position(batch, 3 + v)) < 1e-4f, $"vertex {v}: {Position(batch, 3 + v)} not {expected}");
        }
        Assert.Equal(new[] { 0f, 1f }, batch.TexCoords[10..12]); // the second mesh's third uv
    }

    [Fact]
    public void Normals_stay_perpendicular_to_the_surface_under_uneven_scale()
    {
        // A slope: its normal leans; squashing y by 4 must tilt the normal towards y, as the inverse transpose does.
        var slope = new Mesh("slope")
        {
            Vertices = [Vector3.Zero, new Vector3(1f, 1f, 0f), new Vector3(0f, 0f, 1f)],
            Normals = Enumerable.Repeat(Vector3.Normalize(new Vector3(1f, -1f, 0f)), 3).ToArray(),
            Indices = [0, 1, 2],
        };
        var batch = new MeshBatch(8);
        batch.Add(slope, Matrix4x4.CreateScale(1f, 0.25f, 1f), Rgba.White);

        // The squashed edge is (1, 0.25, 0). The inverse transpose turns the normal's direction
        // into (1, -4, 0), and 1 - 4 * 0.25 = 0; the model matrix itself would give (1, -0.25, 0),
        // which is not perpendicular.
        var edge = Position(batch, 1) - Position(batch, 0);
        var normal = Vector3.Normalize(Normal(batch, 0));
        Assert.True(MathF.Abs(Vector3.Dot(edge, normal)) < 1e-5f, $"normal {normal} not across the squashed edge {edge}");
    }

    [Fact]
    public void The_material_colour_tints_the_vertex_colours_and_missing_data_takes_the_defaults()
    {
        var bare = new Mesh("bare") { Vertices = [Vector3.Zero, Vector3.UnitX, Vector3.UnitY], Indices = [0, 1, 2] };
        var batch = new MeshBatch(8);
        batch.Add(Triangle(), Matrix4x4.Identity, new Rgba(0.5f, 1f, 1f, 1f));
        batch.Add(bare, Matrix4x4.Identity, Rgba.White);

        // Tint times vertex colour, scaled to bytes: the white corner's red is 0.5 * 255 = 127.5,
        // stored as 128. The third corner's alpha of 0.5 also becomes 128.
        Assert.Equal(new byte[] { 128, 255, 255, 255, 128, 128, 0, 255, 0, 0, 255, 128 }, batch.Colors[..12]);
        // The bare mesh begins at vertex 3, hence colour byte 12 and uv float 6. Without data of
        // its own it gets white, an upward normal and a zero uv.
        Assert.Equal(new byte[] { 255, 255, 255, 255 }, batch.Colors[12..16]);
        Assert.Equal(Vector3.UnitY, Normal(batch, 3));
        Assert.Equal(new[] { 0f, 0f }, batch.TexCoords[6..8]);
    }

    [Fact]
    public void A_mesh_that_does_not_fit_is_refused_whole_and_bad_triangles_are_left_out()
    {
        // Room for five vertices: the first triangle takes three and the second would need six, so
        // Add answers false and must leave both counts as they were.
        var batch = new MeshBatch(5);
        Assert.True(batch.Add(Triangle(), Matrix4x4.Identity, Rgba.White));
        Assert.False(batch.Add(Triangle(), Matrix4x4.Identity, Rgba.White));
        Assert.Equal((3, 3), (batch.VertexCount, batch.IndexCount));

        batch.Clear();
        var broken = Triangle();
        // Index 7 points past the three vertices, so that whole triangle goes; the valid 2, 1, 0
        // remains and is stored with its last two corners swapped, as 2, 0, 1.
        broken.Indices = [0, 1, 7, 2, 1, 0];
        batch.Add(broken, Matrix4x4.Identity, Rgba.White);
        Assert.Equal(new ushort[] { 2, 0, 1 }, batch.Indices[..batch.IndexCount]);
    }
}

/// <summary>Which meshes share draws: only those that always fit an empty batch whole, so none is ever dropped.</summary>
public sealed class BatchedDrawsTests
{
    /// <summary>
    /// The rows sit on the limits: exactly MaxBatchedVertices is accepted and one more is refused,
    /// while one triangle over MaxBatchedIndices is refused even with only 3 vertices.
    /// </summary>
    [Theory]
    [InlineData(24, 36, true)]                                           // a box
    [InlineData(BatchedDraws.MaxBatchedVertices, 3 * 1000, true)]
    [InlineData(BatchedDraws.MaxBatchedVertices + 1, 3, false)]          // a merged track piece draws alone
    [InlineData(3, BatchedDraws.MaxBatchedIndices + 3, false)]           // few vertices, many triangles
    public void Only_small_meshes_are_batched(int vertices, int indices, bool batched)
    {
        // Only the array lengths matter here, so the contents stay zero.
        var mesh = new Mesh("m") { Vertices = new Vector3[vertices], Indices = new int[indices] };
        Assert.Equal(batched, BatchedDraws.Suits(mesh));
        if (batched)
        {
            var empty = new MeshBatch(BatchedDraws.BatchVertices);
            Assert.True(empty.Fits(mesh));
        }
    }
}
