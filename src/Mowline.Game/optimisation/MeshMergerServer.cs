using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Collects the track's static meshes while the track is built (grouped by their shared material) and, once
/// the builder asks, replaces each material's meshes by a few combined meshes within a vertex budget. Hundreds
/// of small draws per material become a handful; the work happens once, at load.
/// </summary>
public class MeshMergerServer : Component
{
    public static MeshMergerServer? instance;

    static MeshMergerServer() => ClassSlots.Register(() => instance = null);

    /// <summary>65534, not 65535: every combined mesh must fit 16-bit vertex indices with room to spare.</summary>
    internal int _maxVerticePerGroup = 65534;
    internal Dictionary<Material, List<MeshRenderer>> _allList = new();

    public void Init() => instance = this;

    protected internal override void AfterCopy(Component original) =>
        _allList = ((MeshMergerServer)original)._allList.ToDictionary(pair => pair.Key, pair => pair.Value.ToList());

    public void AddObject(Material key, MeshRenderer go)
    {
        if (!_allList.TryGetValue(key, out var list))
        {
            list = new List<MeshRenderer>();
            _allList[key] = list;
        }
        list.Add(go);
    }

    public void Compile(float distanceGrouper) => CompileDictionary(_allList, distanceGrouper);

    public void CompileDictionary(Dictionary<Material, List<MeshRenderer>> meshFilterGroupDict, float distanceGrouper) =>
        // A snapshot: nothing merged here may change which groups there are while they are being worked through.
        CompileMeshGroupList(meshFilterGroupDict.Values.Select(list => list.ToList()).ToList(), distanceGrouper);

    public void CompileMeshGroupList(List<List<MeshRenderer>> groups, float distanceGrouper)
    {
        foreach (var group in groups) CompileMeshGroup(group, distanceGrouper);
    }

    public void CompileMeshGroup(List<MeshRenderer> group, float distanceGrouper)
    {
        var live = group.Where(IsMergeable).ToList();
        if (live.Count < 2) return;
        if (distanceGrouper > 0f)
        {
            DistanceGrouper(live, distanceGrouper);
            return;
        }
        int per = BatchSize(live[0]);
        if (per == 0) return;
        foreach (var batch in MeshBatches.Split(live, per, _maxVerticePerGroup)) CompileBatch(batch);
    }

    /// <summary>
    /// How many meshes of the first one's size fit the budget. A budget below that size (or an empty first mesh)
    /// leaves no usable batch: the group stays as it was rather than looping forever or dividing by zero.
    /// </summary>
    private int BatchSize(MeshRenderer first)
    {
        int vertices = first.Mesh!.VertexCount;
        int per = vertices == 0 ? 0 : _maxVerticePerGroup / vertices;
        if (per == 0)
            Log.Warning($"Mesh merge skipped for material '{first.Material?.Name}': its first mesh has {vertices} vertices, the budget is {_maxVerticePerGroup}");
        return per;
    }

    /// <summary>A registered filter can have lost its object (destroyed since) or its mesh; those are left out.</summary>
    private static bool IsMergeable(MeshRenderer filter) =>
        Component.Alive(filter) && filter.Mesh != null && filter.Material != null;

    /// <summary>Clusters the group by mutual nearest neighbours within the distance, then merges each cluster.</summary>
    public void DistanceGrouper(List<MeshRenderer> group, float distanceGrouper) =>
        CompileMeshGroupList(MeshClustering.Cluster(group, distanceGrouper), -1f);

    /// <summary>
    /// Replaces the batch by one combined object under this merger. The combined object carries only a renderer
    /// with the members' shared material: a full copy of the first member would wake its components again
    /// (merge clients registering mid-compile) and duplicate its children's meshes.
    /// </summary>
    public void CompileBatch(List<MeshRenderer> batch)
    {
        var first = batch[0];
        var combined = new SceneObject(World, first.Object.Name + " (merged)", Object)
        {
            Tag = first.Object.Tag,
            Layer = first.Object.Layer,
        };
        var worldToCombined = combined.WorldToLocal;
        var entries = new List<MergedMeshBuilder.Entry>(batch.Count);
        foreach (var filter in batch)
        {
            entries.Add(new MergedMeshBuilder.Entry(filter.Mesh!, filter.Object.LocalToWorld * worldToCombined));
            // Hidden at once so that the frame before the deferred destroy does not draw everything twice.
            filter.Visible = false;
            filter.Object.Destroy();
        }
        var renderer = combined.AddComponent<MeshRenderer>();
        renderer.Material = first.Material;
        renderer.Mesh = MergedMeshBuilder.Build(first.Material!.Name + " merged", entries);
    }
}
