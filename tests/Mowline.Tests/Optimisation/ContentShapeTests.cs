/*
 * Checks the generated meshes by their geometry alone, with no scene or frame loop. The catalogue
 * theory builds a mesh per name and tests array lengths, index range, unit normals and winding,
 * which are the conditions the later tests take for granted when they read the first corner's
 * normal or colour as the whole triangle's. The other tests go past that to what a particular
 * builder promises: faces turned away from the centre, the slab's colours by position, and a rock
 * that depends on its seed only. The rock test reseeds the process-wide random source, so the
 * class belongs to the world collection.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Optimisation;

// The shared random source is one for the process: never read it while a world test runs beside this one.
[Collection(WorldCollection.Name)]
public sealed class ContentShapeTests
{
    /// <summary>
    /// Hands out names, not meshes, so that a failing case is reported by shape name and the mesh
    /// is built inside the test itself.
    /// </summary>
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

        // Three vertices are the least that can form a triangle.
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
            // The cross product is twice the triangle's area long, so the limit of 1e-12 on its
            // square asks for an area above 5e-7. Its direction follows the index order: swapping
            // b and c flips it and makes the dot product below negative.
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
            // The mean of the vertices lies inside a convex body, so the way from it to a face's
            // centre must agree with an outward normal. This does not hold for concave shapes; add
            // only convex ones to the list.
            var centre = mesh.Vertices.Aggregate(Vector3.Zero, (sum, v) => sum + v) / mesh.VertexCount;
            for (int t = 0; t < mesh.TriangleCount; t++)
            {
                var i = mesh.Indices.AsSpan(3 * t, 3);
                var faceCentre = (mesh.Vertices[i[0]] + mesh.Vertices[i[1]] + mesh.Vertices[i[2]]) / 3f;
                Assert.True(Vector3.Dot(mesh.Normals[i[0]], faceCentre - centre) > 0f, $"{mesh.Name}: triangle {t} faces inwards");
            }
        }
    }

    [Theory]
    [InlineData(10f, 20f, 2f)]
    [InlineData(30f, 30f, 3f)] // a bonus ground
    [InlineData(2.5f, 20f, 2f)] // a narrow strip
    public void The_ground_slab_has_striped_grass_in_a_rim_on_top_and_earth_strata_down_its_sides(float width, float length, float depth)
    {
        var slab = TrackShapes.GroundSlab(width, length, depth);
        // The slab is centred on x, has its top at y = 0 and starts at z = 0: 10 by 20 by 2 spans
        // (-5, -2, 0) to (5, 0, 20).
        var (min, max) = slab.Bounds();
        Assert.True(MathX.Near(new Vector3(-width / 2, -depth, 0), min) && MathX.Near(new Vector3(width / 2, 0, length), max));
        float inner = width - 2 * TrackShapes.TopRim;
        int stripes = TrackShapes.StripeCount(inner);
        var stripesSeen = new HashSet<int>();
        for (int t = 0; t < slab.TriangleCount; t++)
        {
            var i = slab.Indices.AsSpan(3 * t, 3);
            var centre = (slab.Vertices[i[0]] + slab.Vertices[i[1]] + slab.Vertices[i[2]]) / 3f;
            var normal = slab.Normals[i[0]];
            var colour = slab.Colors[i[0]];
            if (normal.Y > 0.5f)
            {
                // Triangles are sorted by their centre, which works only while none straddles the
                // border between rim and stripes.
                bool inRim = centre.X < min.X + TrackShapes.TopRim || centre.X > max.X - TrackShapes.TopRim
                    || centre.Z < TrackShapes.TopRim || centre.Z > length - TrackShapes.TopRim;
                if (inRim) { Assert.True(Palette.GrassDark.Near(colour), $"rim triangle {t} at {centre}"); continue; }
                // Neighbouring stripes alternate: the colour follows the stripe's index across the track.
                int stripe = (int)((centre.X - min.X - TrackShapes.TopRim) / (inner / stripes));
                Assert.True((stripe % 2 == 0 ? Palette.Grass : Palette.GrassLight).Near(colour), $"stripe {stripe} at {centre}");
                stripesSeen.Add(stripe);
            }
            else if (normal.Y < -0.5f) Assert.True(Palette.EarthDark.Near(colour), $"bottom triangle {t}");
            else
            {
                // The share runs from 0 at the top to 1 at the bottom: a centre at y = -0.5 on a
                // slab 2 deep gives 0.25. Single fails when no stratum or more than one holds the
                // share, and the strict comparisons leave a centre right on a border without one.
                float share = -centre.Y / depth;
                var stratum = TrackShapes.Strata.Single(s => share > s.from && share < s.to);
                Assert.True(stratum.color.Near(colour), $"side triangle {t} at depth share {share:0.00}");
            }
        }
        // The colour check passes over a stripe that has no triangles, so the indices seen are
        // counted as well.
        Assert.Equal(stripes, stripesSeen.Count);
        Assert.True(stripes >= 2 || inner < 2 * TrackShapes.StripeWidth, $"a top {inner} wide in {stripes} stripe");
    }

    [Fact]
    public void A_rock_keeps_its_shape_for_a_seed_and_leaves_the_shared_random_source_alone()
    {
        SharedRandom.Reseed(7);
        float before = SharedRandom.Value();
        // The second reseed rewinds the source to where the reference value was drawn. Had
        // building a rock taken a number from it, the next draw would no longer be the first of
        // seed 7.
        SharedRandom.Reseed(7);
        var a = PropShapes.Rock(1f, seed: 3);
        var b = PropShapes.Rock(1f, seed: 3);
        var other = PropShapes.Rock(1f, seed: 4);
        Assert.Equal(before, SharedRandom.Value());
        Assert.Equal(a.Vertices, b.Vertices);
        Assert.NotEqual(a.Vertices, other.Vertices);
    }
}
