using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The pile-template builder: stacks randomised layers of grass pieces under its own object, merges them into
/// chunks of at most 30000 vertices, adds the bottom anchor and turns its object into the finished template
/// ("GrassPile" with "GrassPileChunkContainer" as child 0 and "BotAnchor" as child 1).
/// </summary>
public class GrassPileManager : Component
{
    internal SceneObject? _grassPilePrefab;
    internal SceneObject? _groupPrefab;
    internal float _decayY = 0.6f;
    internal string _savedPrefabName = "";
    internal List<MeshRenderer> _meshFilters = new();

    /// <summary>A merged chunk holds at most this many vertices, unless one piece alone has more.</summary>
    internal const int MaxChunkVertices = 30000;

    public void Init(float grassHeight)
    {
        var filters = BuildLayers(grassHeight);
        var chunks = MergeInBatches(filters);
        var container = EmptyChild("GrassPileChunkContainer");
        foreach (var chunk in chunks) chunk.SetParent(container, keepWorldPlacement: true);
        var bottom = EmptyChild("BotAnchor");
        bottom.LocalPosition += new Vector3(0f, -grassHeight, 0f);
        Object.Name = "GrassPile";
        Destroy();
    }

    private List<MeshRenderer> BuildLayers(float grassHeight)
    {
        var filters = new List<MeshRenderer>();
        if (_grassPilePrefab == null) return filters;
        for (float s = 0f; s < grassHeight; s += _decayY)
        {
            var layer = CopyUnder(_grassPilePrefab, Object);
            var pile = layer.GetComponent<GrassPile>();
            if (pile != null) filters.AddRange(pile.Init(-s));
            // The pieces are merged before the end of the frame; the layer object itself is not kept.
            layer.Destroy();
        }
        return filters;
    }

    private List<SceneObject> MergeInBatches(List<MeshRenderer> filters)
    {
        var chunks = new List<SceneObject>();
        var batch = new List<MeshRenderer>();
        int running = 0, total = 0;
        for (int i = 0; i < filters.Count; i++)
        {
            int count = filters[i].Mesh?.VertexCount ?? 0;
            total += count;
            if (running + count > MaxChunkVertices)
            {
                if (batch.Count > 0)
                {
                    chunks.Add(CombineFnc(batch));
                    int last = i - 1;
                    Log.Info("Merge " + running + " vertices at (" + last + ")" + last / 10 + " : " + last % 10);
                }
                batch = new List<MeshRenderer>();
                running = count;
            }
            else running += count;
            batch.Add(filters[i]);
        }
        Log.Info(total + " vertices");
        if (batch.Count > 0) chunks.Add(CombineFnc(batch));
        return chunks;
    }

    /// <summary>Merges one batch of pieces into one chunk object and returns it.</summary>
    public SceneObject CombineFnc(List<MeshRenderer> meshFilters)
    {
        var chunk = _groupPrefab != null ? CopyUnder(_groupPrefab, Object) : NewChild("GrassPileChunk");
        var entries = new List<MergedMeshBuilder.Entry>();
        Material? material = null;
        foreach (var filter in meshFilters)
        {
            filter.Object.SetParent(chunk, keepWorldPlacement: true);
            if (filter.Mesh != null)
                entries.Add(new MergedMeshBuilder.Entry(filter.Mesh, filter.Object.LocalToWorld * chunk.WorldToLocal));
            material ??= filter.Material;
            filter.Object.Destroy();
        }
        var renderer = chunk.GetComponent<MeshRenderer>() ?? chunk.AddComponent<MeshRenderer>();
        renderer.Mesh = MergedMeshBuilder.Build("grass pile chunk", entries);
        renderer.Material ??= material;
        chunk.GetComponentInChildren<GrassPeace>(includeInactive: true)?.Destroy();
        return chunk;
    }

    /// <summary>Storing the finished template belongs to the authoring environment; in the game it does nothing.</summary>
    public void SaveAsset(SceneObject container) => _ = container;

    // The builder works in a scene (under a switched-off holder when it makes a template at load), so that
    // the copies it throws away are destroyed at the end of the frame, after their meshes have been merged.
    private SceneObject CopyUnder(SceneObject template, SceneObject parent) => World.Copy(template, parent);

    private SceneObject EmptyChild(string name)
    {
        var child = NewChild(name);
        child.LocalPosition = Vector3.Zero;
        return child;
    }

    private SceneObject NewChild(string name)
    {
        var child = new SceneObject(name);
        child.SetParent(Object, keepWorldPlacement: false);
        return child;
    }
}
