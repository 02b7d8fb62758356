using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The track builder. It owns the order of the game-scene build: it publishes the class-level slots that objects
/// created during loading look up while they wake, builds the level's value set, initialises the mower before any
/// chunk exists, then generates the whole track at once (stacked groups, gaps, the end ground and the seven bonus
/// grounds) and hands it to the grass zones, the ocean and the mesh merger.
/// </summary>
public partial class MapLoader : Component
{
    public const string EmptyKey = "empty";
    public const string GrassKey = "grass";
    public const string FullKey = "full";
    public const string CutKey = "cut";
    public const int BonusGroundCount = 7;
    /// <summary>The first stacked chunks of every track come from the "empty" category: a calm start.</summary>
    internal const int EmptyStartChunks = 5;

    public static MapLoader? instance;
    /// <summary>The current level's value set; replaced at every game-scene load, null when the level was refused.</summary>
    public static ValueManager? vm;

    static MapLoader() => ClassSlots.Register(() =>
    {
        instance = null;
        vm = null;
    });

    internal GameStatic? _gameStatic;
    internal LevelText? _testLevel;
    internal MowerAnchor? _lawnMower;
    internal SceneObject? _endGround;
    internal SceneObject? _bonusGround;
    internal SceneObject? _objectSpawnerSelectorPrefabToEdit;
    internal GrassField? _grassManager;
    internal MeshMergerServer? _meshMergerServer;
    internal OceanLoader? _oceanLoader;
    internal SeaFoam? _seaFoam;
    public List<ChunkProba> ChunkProbaList = new();

    internal float _endPosZ;
    internal ChunkCore? _lastChunk;
    internal ParticleSwitch? _fireworkEnd;
    internal float _mapLength;
    internal float _mapSurfaceY = float.PositiveInfinity;
    internal ChunkCore? _firstChunk;
    /// <summary>Work the grass zones register while the chunks are created; run once when the track is complete.</summary>
    public List<Action> listToGrassFunction = new();

    /// <summary>Every ground piece created by this build, in order, with how it was placed (for the track summary).</summary>
    internal readonly List<PlacedGround> _placed = new();
    internal readonly List<BonusGround> _bonusGrounds = new();

    internal enum GroundRole { Stacked, Gap, End }

    internal readonly record struct PlacedGround(ChunkCore Chunk, GroundRole Role, int Group, SceneObject Template);

    protected internal override void Wake() => instance = this;

    public void CompileValueManager()
    {
        // The scene's components wake in any order, so the builder publishes what the new chunks look up itself.
        GrassField.instance = _grassManager;
        MeshMergerServer.instance = _meshMergerServer;
        instance = this;
        // A refused level builds no track: the screen shows the reason instead.
        if (!BuildValueSet()) return;
        if (ChunkProbaList.Count == 0)
        {
            // A scene without a ground table (a tool scene, a test of the level choice) wants the values only.
            Log.Warning("the track builder has no ground table: value set only, no track");
            return;
        }
        CompileChunkProportion();
        CompileBasicData();
        _lawnMower?.Init();
        if (!BuildTrackWithinBudget()) return;
        _oceanLoader?.Init();
        // Before the merge: the props' own meshes still stand where their waterlines are read.
        if (_oceanLoader != null) _seaFoam?.Lay(this, _oceanLoader);
        _meshMergerServer?.CompileDictionary(_meshMergerServer._allList, -1f);
    }

    /// <summary>
    /// Builds <see cref="vm"/> from the current and the default level documents. A refused level leaves no value
    /// set at all (rather than the previous level's), and its reason is reported to the progress holder.
    /// </summary>
    private bool BuildValueSet()
    {
        vm = null;
        var gameStatic = _gameStatic ?? GameStatic.instance
            ?? throw new InvalidOperationException("the track builder has no progress holder to take the level from");
        try
        {
            var defaultLv = gameStatic.GetDefaultLevel();
            var lv = gameStatic.GetLevel();
            vm = new ValueManager(lv, defaultLv, gameStatic.GetLevelName(), gameStatic.DefaultLevelName);
            return true;
        }
        catch (LevelFileException problem)
        {
            gameStatic.ReportLevelError(problem);
            return false;
        }
    }

    private static ValueManager Values => vm ?? throw new InvalidOperationException("the track builder has no value set");

    /// <summary>Builds the track; a build past its budget is taken down again and refused like a bad level.</summary>
    private bool BuildTrackWithinBudget()
    {
        try
        {
            LoadMap2();
            int blades = _grassManager?.Count ?? 0;
            if (blades > BuildBudget.MaxGrassBlades)
                throw BuildBudget.Exceeded(_gameStatic?.GetLevelName() ?? "the level", "grass blades", BuildBudget.MaxGrassBlades);
            return true;
        }
        catch (LevelFileException problem)
        {
            foreach (var placed in _placed) placed.Chunk.Object.Destroy();
            _placed.Clear();
            _grassManager?.Clear();
            vm = null;
            (_gameStatic ?? GameStatic.instance)?.ReportLevelError(problem);
            return false;
        }
    }

    public void CompileChunkProportion()
    {
        var values = Values;
        var empty = Category(EmptyKey);
        var grass = Category(GrassKey);
        empty.proba = values.groundEmptyProportion;
        Kind(empty, FullKey).proba = values.groundEmptyFullProportion;
        Kind(empty, CutKey).proba = values.groundEmptyHoleProportion;
        grass.proba = values.groundGrassProportion;
        Kind(grass, FullKey).proba = values.groundGrassFullProportion;
        Kind(grass, CutKey).proba = values.groundGrassHoleProportion;
    }

    private Common.Proba.ProbaPair<List<ChunkFullOrCut>> Category(string key) =>
        Common.Proba.ProbaPair<List<ChunkFullOrCut>>.GetObject(ChunkProbaList, key)
        ?? throw new InvalidOperationException($"the ground table has no active \"{key}\" category");

    private static Common.Proba.ProbaPair<List<ChunkGeometryProba>> Kind(Common.Proba.ProbaPair<List<ChunkFullOrCut>> category, string key) =>
        Common.Proba.ProbaPair<List<ChunkGeometryProba>>.GetObject(category.value, key)
        ?? throw new InvalidOperationException($"the ground category \"{category.key}\" has no active \"{key}\" kind");

    public void CompileBasicData() => _mapLength = Values.mapLength;

    public void LoadMap2()
    {
        Log.Info("Start load map");
        ChunkCore? lastChunk = null;
        int i = 0;
        int group = 0;
        bool needOnlyFull = true;
        var empty = Category(EmptyKey).value;
        while (true)
        {
            int nbr = (int)Values.chunkLength;
            if (_placed.Count + nbr + 1 > BuildBudget.groundPieces)
                throw BuildBudget.Exceeded(_gameStatic?.GetLevelName() ?? "the level", "ground pieces", BuildBudget.groundPieces);
            var categories = Common.Proba.ProbaPair<List<ChunkFullOrCut>>.SoftMaxShuffle(ChunkProbaList, nbr, 0);
            foreach (var c in categories)
            {
                var source = i <= EmptyStartChunks - 1 ? empty : c!;
                var template = GetNextGround(source, needOnlyFull);
                var chunk = SpawnNewGround(template, lastChunk, true);
                _placed.Add(new PlacedGround(chunk, GroundRole.Stacked, group, template));
                _firstChunk ??= chunk;
                lastChunk = chunk;
                i++;
            }
            // A first group of no chunk leaves nothing to measure the track by; the gap chunk below then starts
            // the track, so the build always moves forward instead of failing on an empty start.
            if (lastChunk != null && lastChunk.chunkEnd!.Position.Z >= _mapLength) break;

            var gapTemplate = GetNextGround(empty, needOnlyFull);
            lastChunk = SpawnNewGround(gapTemplate, lastChunk, false);
            _placed.Add(new PlacedGround(lastChunk, GroundRole.Gap, group + 1, gapTemplate));
            _firstChunk ??= lastChunk;
            needOnlyFull = false;
            group++;
        }
        Finish(lastChunk!);
    }

    private void Finish(ChunkCore lastChunk)
    {
        var endTemplate = _endGround ?? throw new InvalidOperationException("the track builder has no end ground");
        var end = SpawnNewGround(endTemplate, lastChunk, true);
        _placed.Add(new PlacedGround(end, GroundRole.End, -1, endTemplate));
        _fireworkEnd = end.GetComponent<ParticleSwitch>();
        var endObject = end.Object;
        _endPosZ = endObject.GetChild(endObject.ChildCount - 1).Position.Z;
        _lastChunk = end;
        var endMarker = end.chunkEnd!.Position;
        LoadBonusMultiplicator(new Vector3(endMarker.X, endObject.Position.Y, endMarker.Z));
        Log.Info("Map end load");
        // One line per level load, so a long session shows whether memory creeps from load to load.
        Log.Debug($"memory at level load: managed {GC.GetTotalMemory(false) >> 20} MB, working set {Environment.WorkingSet >> 20} MB");
        // Zones may register more work while this runs only if a loader creates zones; none does, but a copy of
        // the list keeps the walk safe either way.
        foreach (var loadGrass in listToGrassFunction.ToArray()) loadGrass();
    }

    public SceneObject GetNextGround(List<ChunkFullOrCut> currentFullOrCut, bool needOnlyFull)
    {
        List<ChunkGeometryProba>? templates = needOnlyFull
            ? Common.Proba.ProbaPair<List<ChunkGeometryProba>>.Get(currentFullOrCut, FullKey)
            : Common.Proba.ProbaPair<List<ChunkGeometryProba>>.SoftMaxChoice(currentFullOrCut, 0);
        var template = templates == null ? null : Common.Proba.ProbaPair<SceneObject>.SoftMaxChoice(templates, 0);
        return template ?? throw new InvalidOperationException("the ground table has no active template to choose");
    }

    public ChunkCore SpawnNewGround(SceneObject groundToSpawn, ChunkCore? lastChunk, bool stacked)
    {
        var basePosition = lastChunk?.chunkEnd?.Position ?? Vector3.Zero;
        var position = basePosition + GetNextPosOffset(stacked);
        var copy = World.Copy(groundToSpawn, Object);
        var chunk = copy.GetComponent<ChunkCore>()
            ?? throw new InvalidOperationException($"ground template '{groundToSpawn.Name}' has no ChunkCore");
        chunk.PositionWithStartChunk(position);
        return chunk;
    }

    public Vector3 GetNextPosOffset(bool isStacked)
    {
        var values = Values;
        if (isStacked) return new Vector3(values.groundXDecayNoJump, 0f, 0f);
        float x = values.groundXDecayJump;
        float z = values.spaceBetweenChunkRange;
        return new Vector3(x, 0f, z);
    }

    public void LoadBonusMultiplicator(Vector3 offsetPos)
    {
        var template = _bonusGround ?? throw new InvalidOperationException("the track builder has no bonus ground");
        int a = 0, b = 1;
        for (int idx = 0; idx < BonusGroundCount; idx++)
        {
            var ground = World.Copy(template, Object);
            ground.Position = offsetPos + new Vector3(a * 20f, 0f, idx * 40f + 50f);
            var bonus = ground.GetComponent<BonusGround>();
            bonus?.SetValue(idx * 0.5f + 1.5f, idx);
            if (bonus != null) _bonusGrounds.Add(bonus);
            _lastChunk = ground.GetComponent<ChunkCore>() ?? _lastChunk;
            if (Math.Abs(a) == 1) b = -b;
            a += b;
        }
    }

    public Vector3 GetStartPosition() => _firstChunk!.Object.Position;

    public float GetMapLength() => _lastChunk!.chunkEnd!.Position.Z;

    public float GetSurfaceY()
    {
        if (float.IsPositiveInfinity(_mapSurfaceY)) _mapSurfaceY = _lastChunk!.chunkEnd!.Position.Y;
        return _mapSurfaceY;
    }

    public float GetMapFinishLineZ() => _endPosZ;

    public void AtFinishLine() => _fireworkEnd?.Play();
}
