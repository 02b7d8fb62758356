using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// One candidate of a spawn-point selector: a template, the level-file range that spaces it ("coinRange", ...) and
/// its priority. The spacing and start distances come from the value set's named ranges when the level has them,
/// else from the fallback ranges authored with the candidate.
/// </summary>
public class ObjectSpawnerData
{
    /// <summary>The shared spacing table, keyed by template; cleared at every game-scene load.</summary>
    public static Dictionary<SceneObject, ObjectSpawnerTreshold>? tresholdDict;

    static ObjectSpawnerData() => ClassSlots.Register(ResetStatic);

    public SceneObject? objectSpawner;
    public string tag = "";
    public int priority;
    public Vector2 minMaxRandomSpawnV2;
    internal MinMax? _minMaxRandomSpawn;
    public Vector2 minMaxRandomSpawnOffsetV2;
    internal MinMax? _minMaxRandomSpawnOffset;
    public bool activate = true;

    public MinMax minMaxRandomSpawn
    {
        get => _minMaxRandomSpawn ??= Named(tag) ?? new MinMax(minMaxRandomSpawnV2);
        set => _minMaxRandomSpawn = value;
    }

    public MinMax minMaxRandomSpawnOffset
    {
        get => _minMaxRandomSpawnOffset ??= Named(tag + "Offset") ?? new MinMax(minMaxRandomSpawnOffsetV2);
        set => _minMaxRandomSpawnOffset = value;
    }

    private static MinMax? Named(string key) =>
        MapLoader.vm?.dict != null && MapLoader.vm.dict.TryGetValue(key, out var range) ? range : null;

    public MinMax SetMinMaxRandomSpawn(MinMax val) => _minMaxRandomSpawn = val;

    public MinMax SetMinMaxRandomSpawnOffset(MinMax val) => _minMaxRandomSpawnOffset = val;

    /// <summary>
    /// True, and the table entry moved on, when this template may be placed at <paramref name="currentZ"/>: past
    /// its start distance and strictly farther than the spacing from where it was last placed.
    /// </summary>
    public bool SpawnIfCan(float currentZ)
    {
        var table = tresholdDict ?? throw new InvalidOperationException("the spacing table is created by the first selector that starts");
        var entry = table[objectSpawner!];
        bool qualifies = currentZ >= minMaxRandomSpawnOffset.Get() && currentZ - entry.lastZ > entry.distanceTreshold;
        if (!qualifies) return false;
        table[objectSpawner!] = new ObjectSpawnerTreshold(currentZ, minMaxRandomSpawn.Get());
        return true;
    }

    public static void ResetStatic() => tresholdDict = null;
}
