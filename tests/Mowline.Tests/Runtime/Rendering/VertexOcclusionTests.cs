using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime.Rendering;

/// <summary>The ambient occlusion every built mesh carries in its vertex colours.</summary>
public sealed class VertexOcclusionTests
{
    private static float Brightness(Rgba c) => c.r + c.g + c.b;

    [Fact]
    public void A_lone_box_keeps_its_colours_its_sky_is_hidden_by_nothing()
    {
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, new Vector3(2f, 1f, 3f), Rgba.White, Rgba.White).ToMesh();
        Assert.All(mesh.Colors, c => Assert.Equal(Rgba.White, c));
    }

    /// <summary>
    /// A small block standing on a slab: the slab's top corners under it and the block's own foot are hidden from part
    /// of their sky, so they come out darker than the block's head.
    /// </summary>
    [Fact]
    public void Where_a_block_stands_on_a_slab_the_foot_is_shaded_and_the_top_is_not()
    {
        var mesh = new MeshBuilder()
            .AddBox(new Vector3(0f, -0.25f, 0f), new Vector3(1.6f, 0.5f, 1.6f), Rgba.White, Rgba.White)
            .AddBox(new Vector3(0f, 0.5f, 0f), new Vector3(0.8f, 1f, 0.8f), Rgba.White, Rgba.White)
            .ToMesh();
        var blockSides = Enumerable.Range(0, mesh.VertexCount)
            .Where(v => MathF.Abs(mesh.Normals[v].Y) < 0.5f && MathF.Abs(mesh.Vertices[v].X) < 0.45f && MathF.Abs(mesh.Vertices[v].Z) < 0.45f)
            .ToList();
        var foot = blockSides.Where(v => mesh.Vertices[v].Y < 0.01f).ToList();
        var head = blockSides.Where(v => mesh.Vertices[v].Y > 0.99f).ToList();
        Assert.NotEmpty(foot);
        Assert.NotEmpty(head);
        // The head's sides see a little of the slab below them, the foot's see it half their sky.
        Assert.All(head, v => Assert.InRange(Brightness(mesh.Colors[v]), 2.85f, 3f));
        Assert.All(foot, v => Assert.InRange(Brightness(mesh.Colors[v]), 1.2f, 2.6f));
    }

    public static TheoryData<string, Vector3, Vector3, float, float> Corners => new()
    {
        // name, point, normal, least and most hidden share
        { "open floor", new Vector3(5f, 0f, 5f), Vector3.UnitY, 0f, 0f },
        { "floor at the foot of a wall", new Vector3(0.3f, 0f, 5f), Vector3.UnitY, 0.15f, 0.6f },
        { "floor in the corner of two walls", new Vector3(0.05f, 0f, 0.05f), Vector3.UnitY, 0.3f, 0.85f },
        { "floor beyond reach of the walls", new Vector3(VertexOcclusion.Reach + 0.5f, 0f, 5f), Vector3.UnitY, 0f, 0f },
        { "the wall's far face", new Vector3(-0.01f, 0.5f, 0.5f), -Vector3.UnitX, 0f, 0f },
    };

    /// <summary>A floor with two walls standing on it along x = 0 and z = 0.</summary>
    [Theory]
    [MemberData(nameof(Corners))]
    public void How_much_sky_a_point_loses_grows_with_the_walls_around_it(string name, Vector3 point, Vector3 normal, float least, float most)
    {
        var kit = new MeshBuilder()
            .AddFlatQuad(new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(10, 0, 10), new Vector3(10, 0, 0), Vector3.UnitY, Rgba.White)
            .AddFlatQuad(new Vector3(0, 0, 0), new Vector3(0, 2, 0), new Vector3(0, 2, 10), new Vector3(0, 0, 10), Vector3.UnitX, Rgba.White)
            .AddFlatQuad(new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 2, 0), new Vector3(0, 2, 0), Vector3.UnitZ, Rgba.White);
        var built = kit.ToMesh();
        float hidden = VertexOcclusion.Hidden(point, normal, built.Vertices, built.Indices);
        Assert.True(hidden >= least && hidden <= most, $"{name}: {hidden:0.00} hidden, expected {least}..{most}");
    }
}
