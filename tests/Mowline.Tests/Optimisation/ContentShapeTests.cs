using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Optimisation;

// The shared random source is one for the process: never read it while a world test runs beside this one.
[Collection(WorldCollection.Name)]
public sealed class ContentShapeTests
{
    public static TheoryData<string> Shapes()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in ShapeCatalog.All) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void Every_shape_is_a_small_well_formed_mesh_facing_outwards(string name)
    {
        var mesh = ShapeCatalog.Build(name);
        int n = mesh.VertexCount;

        Assert.InRange(n, 3, 400);
        Assert.Equal(n, mesh.Normals.Length);
        Assert.Equal(n, mesh.Uvs.Length);
        Assert.Equal(n, mesh.Colors.Length);
        Assert.Equal(0, mesh.Indices.Length % 3);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, n - 1));
        Assert.All(mesh.Normals, normal => Assert.Equal(1f, normal.Length(), 3));
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int a = mesh.Indices[3 * t], b = mesh.Indices[3 * t + 1], c = mesh.Indices[3 * t + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Assert.True(face.LengthSquared() > 1e-12f, $"{name}: triangle {t} has no area");
            Assert.True(Vector3.Dot(face, mesh.Normals[a]) > 0f, $"{name}: triangle {t} is wound against its normal");
        }
    }

    [Fact]
    public void A_closed_convex_piece_faces_away_from_its_centre()
    {
        // The builder winds every face to an outward hint; a wrong hint shows up as a face turned inwards.
        foreach (var mesh in new[] { TrackShapes.GroundSlab(), PropShapes.Crate(), PropShapes.Coin(), TrackShapes.RampWedge() })
        {
            var centre = mesh.Vertices.Aggregate(Vector3.Zero, (sum, v) => sum + v) / mesh.VertexCount;
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                var i = mesh.Indices.AsSpan(3 * t, 3);
                var faceCentre = (mesh.Vertices[i[0]] + mesh.Vertices[i[1]] + mesh.Vertices[i[2]]) / 3f;
                Assert.True(Vector3.Dot(mesh.Normals[i[0]], faceCentre - centre) > 0f, $"{mesh.Name}: triangle {t} faces inwards");
            }
        }
    }

    [Fact]
    public void The_ground_slab_is_grass_on_top_and_earth_on_the_sides_with_its_top_at_zero()
    {
        var slab = TrackShapes.GroundSlab(10f, 20f, 2f);
        var (min, max) = slab.Bounds();
        Assert.True(MathX.Near(new Vector3(-5, -2, 0), min) && MathX.Near(new Vector3(5, 0, 20), max));
        for (int v = 0; v < slab.VertexCount; v++)
        {
            var expected = slab.Normals[v].Y > 0.5f ? Palette.Grass : slab.Normals[v].Y < -0.5f ? Palette.EarthDark : Palette.Earth;
            Assert.True(expected.Near(slab.Colors[v]), $"vertex {v}");
        }
    }

    [Fact]
    public void A_rock_keeps_its_shape_for_a_seed_and_leaves_the_shared_random_source_alone()
    {
        SharedRandom.Reseed(7);
        float before = SharedRandom.Value();
        SharedRandom.Reseed(7);
        var a = PropShapes.Rock(1f, seed: 3);
        var b = PropShapes.Rock(1f, seed: 3);
        var other = PropShapes.Rock(1f, seed: 4);
        Assert.Equal(before, SharedRandom.Value());
        Assert.Equal(a.Vertices, b.Vertices);
        Assert.NotEqual(a.Vertices, other.Vertices);
    }
}
