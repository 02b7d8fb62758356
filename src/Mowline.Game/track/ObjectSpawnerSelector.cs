using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A spawn point that places at most one kind of content, chosen from a prioritised list under spacing rules
/// along the track. The spacing is shared by every selector of the scene through a table keyed by template, so
/// coins, say, keep their distance however the chunks that offer them are arranged. It decides once, when it
/// starts; when nothing may be placed it switches its own object off.
/// </summary>
public class ObjectSpawnerSelector : Component
{
    internal List<ObjectSpawnerData> _objectsSpawner = new();
    internal List<ObjectSpawnerData> _objectsSpawnerEnd = new();

    /// <summary>The content this selector placed, or null (for the track summary).</summary>
    internal ObjectSpawnerData? _spawned;

    protected internal override void Begin()
    {
        // Content is placed as its chunk switches on, in the order of the chunks along the track whatever the
        // frame rate, so drawing it from the track stream keeps it the same for a level and seed.
        using var content = SharedRandom.Drawing(SharedRandom.Track);
        foreach (var data in _objectsSpawner)
            if (data.activate) _objectsSpawnerEnd.Add(data);
        ObjectSpawnerData.tresholdDict ??= new Dictionary<SceneObject, ObjectSpawnerTreshold>(ReferenceEqualityComparer.Instance);
        foreach (var data in _objectsSpawnerEnd)
        {
            var key = data.objectSpawner!;
            if (!ObjectSpawnerData.tresholdDict.ContainsKey(key))
                ObjectSpawnerData.tresholdDict.Add(key, new ObjectSpawnerTreshold(0f, data.minMaxRandomSpawn.Get()));
        }
        _objectsSpawnerEnd.Sort((first, second) => second.priority.CompareTo(first.priority));

        var chosen = GetObjectToSpawn();
        if (chosen == null)
        {
            Object.SetActive(false);
            return;
        }
        _spawned = chosen;
        World.Copy(chosen.objectSpawner!, Object);
    }

    public ObjectSpawnerData? GetObjectToSpawn()
    {
        float z = Object.Position.Z;
        foreach (var data in _objectsSpawnerEnd)
            if (data.SpawnIfCan(z)) return data;
        return null;
    }

    public ObjectSpawnerData? GetObjectSpawnerData(string tag) => _objectsSpawner.Find(data => data.tag == tag);

    public static void ResetStatic() => ObjectSpawnerData.ResetStatic();
}

/// <summary>When a template was last placed, and how far the track must run before it may be placed again.</summary>
public readonly record struct ObjectSpawnerTreshold(float lastZ, float distanceTreshold);
