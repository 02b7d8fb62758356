using System.Numerics;
using Mowline.Runtime;
using static Mowline.Game.TrackPieces;

namespace Mowline.Game;

/// <summary>
/// Makes the grass-pile template once per game-scene load by running the pile builder in code: a layer of
/// grass tufts, a chunk template, then the builder stacks and merges them. The builder works under a
/// switched-off holder, so nothing of it wakes; the finished "GrassPile" object is what the instantiator copies.
/// </summary>
public static class GrassPileTemplate
{
    /// <summary>Height of one template; a column is made of as many copies as its height needs.</summary>
    public const float Height = 3f;
    private const int TuftsPerLayer = 10;
    private const float LayerRadius = 0.55f;

    public static SceneObject Build(World world)
    {
        var holder = new SceneObject(world, "GrassPileTemplates");
        holder.SetActive(false);
        var builder = new SceneObject(world, "GrassPileBuilder", holder);
        var manager = builder.AddComponent<GrassPileManager>();
        var material = new Material("grass pile", Rgba.White);
        manager._grassPilePrefab = Layer(material);
        manager._groupPrefab = ChunkTemplate(material);
        manager.Init(Height);
        return builder;
    }

    private static SceneObject Layer(Material material)
    {
        var layer = new SceneObject("GrassPileLayer");
        var pile = layer.AddComponent<GrassPile>();
        var container = Child(layer, "GrassPeaceContainer", Vector3.Zero);
        pile._grassPeaceContainer = container;
        var mesh = TuftMesh();
        for (int i = 0; i < TuftsPerLayer; i++)
        {
            float angle = i * MathF.Tau / TuftsPerLayer;
            float radius = i % 2 == 0 ? LayerRadius : LayerRadius * 0.45f;
            var piece = Child(container, "GrassPeace", new Vector3(MathF.Cos(angle) * radius, 0f, MathF.Sin(angle) * radius));
            var peace = piece.AddComponent<GrassPeace>();
            var shape = Child(piece, "Tuft", Vector3.Zero);
            var renderer = shape.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = material;
            peace._child = shape;
        }
        return layer;
    }

    private static SceneObject ChunkTemplate(Material material)
    {
        var chunk = new SceneObject("GrassPileChunk");
        chunk.AddComponent<MeshRenderer>().Material = material;
        return chunk;
    }

    /// <summary>A tuft of cut grass: three leaning blades of two greens, about one layer high.</summary>
    private static Mesh TuftMesh() =>
        new MeshBuilder()
            .AddBox(new Vector3(0f, -0.3f, 0f), new Vector3(0.5f, 0.62f, 0.18f), Palette.GrassCut, Palette.Grass)
            .AddBox(new Vector3(0.08f, -0.3f, 0.08f), new Vector3(0.18f, 0.66f, 0.48f), Palette.Grass, Palette.GrassDark)
            .AddBox(new Vector3(-0.1f, -0.32f, -0.06f), new Vector3(0.34f, 0.58f, 0.3f), Palette.GrassCut, Palette.GrassDark)
            .ToMesh("grass tuft");
}
