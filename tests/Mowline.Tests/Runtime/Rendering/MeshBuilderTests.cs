/*
 * Builds small meshes and checks their geometry from the raw indices and vertices. A triangle's
 * facing is taken from the cross product of two of its edges, in index order, and compared with
 * the direction it should face. Stored normals are checked separately, because winding and normals
 * are separate data and could disagree.
 */
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime.Rendering;

public sealed class MeshBuilderTests
{
    /// <summary>
    /// Corners of a unit square in the plane y = 0, listed in order round its edge. Taken as A, B,
    /// C the cross product is (0, −1, 0), facing down; the reversed order faces up.
    /// </summary>
    private static readonly Vector3 A = new(0, 0, 0), B = new(1, 0, 0), C = new(1, 0, 1), D = new(0, 0, 1);

    public static TheoryData<bool, bool> CornerOrdersAndHints => new()
    {
        { false, false }, { false, true }, { true, false }, { true, true },
    };

    [Theory]
    [MemberData(nameof(CornerOrdersAndHints))]
    public void Flat_faces_turn_to_their_outward_hint_whatever_the_corner_order(bool reversed, bool hintDown)
    {
        var hint = hintDown ? -Vector3.UnitY : Vector3.UnitY;
        Vector3[] quad = reversed ? [D, C, B, A] : [A, B, C, D];
        var mesh = new MeshBuilder()
            .AddFlatQuad(quad[0], quad[1], quad[2], quad[3], hint, Rgba.Red)
            .AddFlatTriangle(quad[0], quad[1], quad[2], hint, Rgba.Red)
            .ToMesh();

        // The quad brings 4 vertices and 2 triangles, the triangle 3 and 1; no corners are shared
        // between them.
        Assert.Equal(7, mesh.VertexCount);
        Assert.Equal(3, mesh.TriangleCount);
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            int a = mesh.Indices[3 * t], b = mesh.Indices[3 * t + 1], c = mesh.Indices[3 * t + 2];
            var face = Vector3.Cross(mesh.Vertices[b] - mesh.Vertices[a], mesh.Vertices[c] - mesh.Vertices[a]);
            Assert.True(Vector3.Dot(face, hint) > 0f, $"triangle {t} faces away from its hint");
        }
        Assert.All(mesh.Normals, n => Assert.True(MathX.Near(hint, n)));
        Assert.All(mesh.Colors, c => Assert.Equal(Rgba.Red, c));
    }

    [Fact]
    public void A_turned_and_moved_cylinder_lies_along_its_new_axis_facing_out_from_its_centre()
    {
        var centre = new Vector3(3, 1, -2);
        // A turn of −90° about z takes +y, the cylinder's own axis, to +x.
        var alongX = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f);
        var mesh = new MeshBuilder().AddCylinder(centre, 0.5f, 4f, 8, alongX).ToMesh();

        var (min, max) = mesh.Bounds();
        // The length of 4 gives x = 3 ± 2, and the radius of 0.5 gives y = 1 ± 0.5 and z = −2 ±
        // 0.5.
        Assert.True(MathX.Near(new Vector3(1, 0.5f, -2.5f), min) && MathX.Near(new Vector3(5, 1.5f, -1.5f), max));
        for (int t = 0; t < mesh.TriangleCount; t++)
        {
            var i = mesh.Indices.AsSpan(3 * t, 3);
            var faceCentre = (mesh.Vertices[i[0]] + mesh.Vertices[i[1]] + mesh.Vertices[i[2]]) / 3f;
            var face = Vector3.Cross(mesh.Vertices[i[1]] - mesh.Vertices[i[0]], mesh.Vertices[i[2]] - mesh.Vertices[i[0]]);
            // The cylinder is convex, so a face points outwards exactly when its normal leans away
            // from the centre.
            Assert.True(Vector3.Dot(face, faceCentre - centre) > 0f, $"triangle {t} faces inwards");
            Assert.True(Vector3.Dot(mesh.Normals[i[0]], face) > 0f, $"triangle {t} disagrees with its normal");
        }
    }

    [Fact]
    public void Recolor_and_transform_touch_what_they_say()
    {
        var builder = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Rgba.Green, Rgba.Blue);
        // The first box's vertex count is the index at which the second box starts, so Recolor
        // leaves the first box alone.
        int first = builder.VertexCount;
        // Out of reach of the first box's shade (ambient occlusion), which would darken the face below it.
        builder.AddBox(new Vector3(0, 2 + VertexOcclusion.Reach, 0), Vector3.One, Rgba.Green, Rgba.Blue)
            .Recolor(first, p => new Rgba(p.Y / 3f, 0, 0))
            .Transform(Matrix4x4.CreateRotationX(MathF.PI / 2f) * Matrix4x4.CreateTranslation(0, 0, 10));
        var mesh = builder.ToMesh();

        Assert.Equal(Rgba.Green, mesh.Colors[0]); // the first box's top keeps its colour
        // The second box's bottom is at least 1.5 high, giving red of 1.5 / 3 = 0.5 or more.
        // Recolouring after the transform would see y only between −0.5 and 0.5, so red would stay
        // under 0.17.
        for (int v = first; v < mesh.VertexCount; v++) Assert.True(mesh.Colors[v].r >= 0.5f, "recoloured from the old heights, above 1.5");
        // The top of the first box (face normal +y) now faces +z, and everything moved 10 along z.
        Assert.True(MathX.Near(Vector3.UnitZ, mesh.Normals[0]));
        // The first box's bottom at y = −0.5 turns to z = −0.5 and moves to 9.5, which is the
        // lowest z of both boxes.
        Assert.InRange(mesh.Bounds().min.Z, 9.4f, 9.6f);
    }
}
