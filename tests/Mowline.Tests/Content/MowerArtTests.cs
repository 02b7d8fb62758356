/*
 * Checks the mower model that MowerArt builds in code: its named anchors, mesh data, overall size,
 * wheel pivots and the separation between builds. Each test builds its own template, then either
 * walks the mesh renderers beneath it or looks parts up by anchor name. The geometry checks work
 * from the vertices themselves, so they hold the model to its measurements and not to a stored
 * picture.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Content;

[Collection(WorldCollection.Name)]
public sealed class MowerArtTests : WorldTest
{
    /// <summary>
    /// Inactive objects are included, so a part that is switched off is still checked.
    /// </summary>
    private static List<MeshRenderer> Renderers(SceneObject root) => root.GetComponentsInChildren<MeshRenderer>(includeInactive: true);

    [Fact]
    public void The_template_carries_every_named_anchor_and_is_in_no_scene()
    {
        var mower = MowerArt.Build();
        Assert.True(mower.IsTemplate);
        foreach (var name in MowerArt.Anchors)
            Assert.NotNull(MowerArt.FindAnchor(mower, name));
        // The exhaust must be a direct child of the body, so that it follows when the body moves.
        Assert.Same(MowerArt.FindAnchor(mower, MowerArt.Body), MowerArt.FindAnchor(mower, MowerArt.Exhaust)!.Parent);
    }

    [Fact]
    public void Every_mesh_has_matching_arrays_in_range_indices_and_outward_triangles()
    {
        foreach (var renderer in Renderers(MowerArt.Build()))
        {
            var mesh = renderer.Mesh!;
            Assert.NotNull(renderer.Material);
            int n = mesh.VertexCount;
            Assert.True(n > 0, mesh.Name);
            Assert.Equal(n, mesh.Normals.Length);
            Assert.Equal(n, mesh.Uvs.Length);
            Assert.Equal(n, mesh.Colors.Length);
            Assert.Equal(0, mesh.Indices.Length % 3);
            Assert.All(mesh.Indices, i => Assert.InRange(i, 0, n - 1));
            for (int t = 0; t < mesh.Indices.Length; t += 3)
            {
                int a = mesh.Indices[t], b = mesh.Indices[t + 1], c = mesh.Indices[t + 2];
                // The cross product of two edges is perpendicular to the triangle, and its length
                // is twice the area. Corners (0,0,0), (1,0,0), (0,1,0) give (0,0,1); corners on
                // one line give zero length, which the next check rejects.
                var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
                Assert.True(face.LengthSquared() > 1e-12f, $"{mesh.Name}: degenerate triangle {t / 3}");
                // The summed vertex normals stand for the outward side. Only the sign of the dot
                // product matters, so nothing is normalised; swapping two indices of a triangle
                // would turn it negative.
                var normals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
                Assert.True(Vector3.Dot(face, normals) > 0f, $"{mesh.Name}: triangle {t / 3} faces inwards");
            }
        }
    }

    [Fact]
    public void The_mower_is_mower_sized_faces_forward_and_stays_modest()
    {
        var mower = MowerArt.Build();
        // The bounds start inside out, so the first vertex replaces both.
        Vector3 min = new(float.MaxValue), max = new(float.MinValue);
        int vertices = 0;
        foreach (var renderer in Renderers(mower))
        {
            vertices += renderer.Mesh!.VertexCount;
            foreach (var v in renderer.Mesh.Vertices)
            {
                // Vertices are relative to their own object, so they are converted before the body
                // and the wheels can be measured together.
                var world = renderer.Object.LocalToWorldPoint(v);
                min = Vector3.Min(min, world);
                max = Vector3.Max(max, world);
            }
        }
        var size = max - min;
        Assert.InRange(size.X, 1.5f, 1.7f);
        Assert.InRange(size.Y, 1.1f, 1.3f);
        Assert.InRange(size.Z, 2.3f, 2.5f);
        Assert.InRange(min.Y, -0.01f, 0.01f); // wheels on the ground
        Assert.True(MowerArt.FindAnchor(mower, MowerArt.WheelFL)!.LocalPosition.Z > 0f); // steering wheels at the front
        Assert.True(vertices < 3000, $"{vertices} vertices");
    }

    [Theory]
    [InlineData(MowerArt.WheelFL, -1)]
    [InlineData(MowerArt.WheelFR, 1)]
    [InlineData(MowerArt.WheelRL, -1)]
    [InlineData(MowerArt.WheelRR, 1)]
    public void Each_wheel_turns_on_its_own_axle(string name, int side)
    {
        var wheel = MowerArt.FindAnchor(MowerArt.Build(), name)!;
        // Math.Sign gives 0 for a wheel on the centre line, which fails for either side.
        Assert.Equal(side, Math.Sign(wheel.LocalPosition.X));
        var (min, max) = wheel.GetComponent<MeshRenderer>()!.Mesh!.Bounds();
        // This is the radius only if the mesh is centred on its origin, which the next check
        // confirms from the opposite corner.
        float radius = max.Y;
        // A disc centred on the object's origin across y and z: turning about x leaves it in place.
        Assert.True(MathX.Near(min, new Vector3(min.X, -radius, -radius)) && MathF.Abs(max.Z - radius) < 1e-5f);
        Assert.InRange(wheel.LocalPosition.Y - radius, -1e-5f, 1e-5f); // touching the ground
    }

    [Fact]
    public void A_live_copy_keeps_its_anchors_and_shares_nothing_mutable_between_builds()
    {
        var template = MowerArt.Build();
        var copy = World.Copy(template, null, new Vector3(0, 0, 50));
        Assert.Equal(new Vector3(0, 0, 50), copy.Position);
        foreach (var name in MowerArt.Anchors) Assert.NotNull(MowerArt.FindAnchor(copy, name));

        // The comparison is between two separate builds, not between the template and its copy:
        // recolouring the material of one build must not change the other.
        var other = MowerArt.Build();
        Assert.NotSame(Renderers(template)[0].Material, Renderers(other)[0].Material);
    }
}
