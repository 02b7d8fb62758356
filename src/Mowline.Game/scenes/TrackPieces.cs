using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Small builders shared by the track's templates. Every drawn mesh sits on its own leaf object, because the mesh
/// merger replaces merged renderers by destroying their objects: colliders, markers and spawn points must never
/// share an object with a mergeable mesh.
/// </summary>
internal static class TrackPieces
{
    public const string GroundTag = "Ground";
    public const string GroundDeathTag = "GroundDeath";

    public static SceneObject Child(SceneObject parent, string name, Vector3 localPosition, string tag = "Untagged")
    {
        var child = new SceneObject(name) { Tag = tag, LocalPosition = localPosition };
        child.SetParent(parent, keepWorldPlacement: false);
        return child;
    }

    public static MeshRenderer MeshLeaf(SceneObject parent, string name, Mesh mesh, Material material, Vector3 localPosition = default)
    {
        var leaf = Child(parent, name, localPosition);
        var renderer = leaf.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Material = material;
        return renderer;
    }

    public static BoxCollider Box(SceneObject on, Vector3 center, Vector3 size, bool trigger)
    {
        var box = on.AddComponent<BoxCollider>();
        box.Center = center;
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// A walkable slab over x in [x0, x1] and z in [z0, z1], top at y = 0: its mesh, a solid "Ground" box and a
    /// matching "Ground" trigger a little taller, so the mower's landing and take-off are counted.
    /// </summary>
    public static SceneObject Slab(SceneObject parent, float x0, float x1, float z0, float z1, float depth = 2f)
    {
        float width = x1 - x0, length = z1 - z0;
        var slab = Child(parent, "Slab", new Vector3((x0 + x1) * 0.5f, 0f, z0), GroundTag);
        MeshLeaf(slab, "Mesh", TrackShapes.GroundSlab(width, length, depth), Palette.Solid);
        Box(slab, new Vector3(0f, -depth * 0.5f, length * 0.5f), new Vector3(width, depth, length), trigger: false);
        var trigger = Child(slab, "GroundTrigger", Vector3.Zero, GroundTag);
        Box(trigger, new Vector3(0f, -depth * 0.5f + 0.1f, length * 0.5f), new Vector3(width, depth + 0.2f, length), trigger: true);
        return slab;
    }

    /// <summary>A "GroundDeath" volume: under a hole, or along a sheer edge of the track.</summary>
    public static SceneObject Death(SceneObject parent, Vector3 center, Vector3 size)
    {
        var death = Child(parent, "GroundDeath", center, GroundDeathTag);
        Box(death, Vector3.Zero, size, trigger: true);
        return death;
    }

    /// <summary>Death volumes along both sheer edges of a piece of the given width and length.</summary>
    public static void SheerEdges(SceneObject parent, float width, float length)
    {
        var size = new Vector3(1f, 3f, length);
        Death(parent, new Vector3(-width * 0.5f - 0.8f, -2f, length * 0.5f), size);
        Death(parent, new Vector3(width * 0.5f + 0.8f, -2f, length * 0.5f), size);
    }

    /// <summary>The two chain markers of a ground piece and its <see cref="ChunkCore"/>.</summary>
    public static ChunkCore Markers(SceneObject piece, float startZ, float endZ, float y = 0f)
    {
        var core = piece.AddComponent<ChunkCore>();
        core._chunkStart = Child(piece, "ChunkStart", new Vector3(0f, y, startZ));
        core._chunkEnd = Child(piece, "ChunkEnd", new Vector3(0f, y, endZ));
        return core;
    }

    public static T Pair<T, TValue>(string key, float weight, TValue value) where T : Common.Proba.ProbaPair<TValue>, new() =>
        new() { key = key, proba = weight, value = value };
}
