using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Builds the track part of the game scene: the progress holder and level selector, the track builder with its
/// ground table and templates, the sea with the scenery props, the mesh merger and the grass field. The
/// progress holder is created last so that, when it wakes and drives the whole load, everything else exists.
/// </summary>
public static class TrackSetup
{
    /// <summary>The sea lies this far below the track surface (y = 0).</summary>
    public const float SeaY = -4f;
    /// <summary>The sea starts this far before the track, so the first chunks do not float at its edge.</summary>
    public const float SeaStartZ = -750f;

    public static void Build(World world, GameSceneRefs refs)
    {
        // The spawn points' spacing table outlives scenes; every game-scene load starts it afresh.
        ObjectSpawnerSelector.ResetStatic();

        var merger = new SceneObject(world, "MeshMerger").AddComponent<MeshMergerServer>();
        var grass = new SceneObject(world, "GrassField").AddComponent<GrassField>();
        // The follow camera rides about 19 units behind and above the mower: full density reaches 60 units, well past
        // the mower and over the next gap, and the far field thins out smoothly from there.
        grass.NearDistance = 60f;
        // Past the mower a blade is a few pixels tall: one triangle draws it as well as three.
        grass.DetailDistance = 30f;
        grass.MinDensity = 0.05f;
        var (ocean, props) = BuildSea(world, refs);

        var content = new TrackContent();
        var track = new SceneObject(world, "Track");
        var mapLoader = track.AddComponent<MapLoader>();
        mapLoader.ChunkProbaList = ChunkTemplates.GroundTable(content);
        mapLoader._endGround = TrackScenery.EndGround();
        mapLoader._bonusGround = TrackScenery.BonusGroundTemplate();
        mapLoader._grassManager = grass;
        mapLoader._meshMergerServer = merger;
        mapLoader._oceanLoader = ocean;
        mapLoader._seaFoam = new SceneObject(world, "SeaFoam").AddComponent<SeaFoam>();
        mapLoader._lawnMower = refs.mowerAnchor;

        var game = new SceneObject(world, "Game");
        var gameStatic = game.AddComponent<GameStatic>();
        var levelManager = game.AddComponent<LevelManager>();
        Wire(refs.Config, gameStatic, levelManager, mapLoader);
        levelManager._progressBar = refs.progressBar;
        // The mower is built before the level selector exists; a win advances the level through it.
        if (refs.mowerAnchor != null) refs.mowerAnchor._levelManager = levelManager;

        refs.mapLoader = mapLoader;
        refs.gameStatic = gameStatic;
        refs.levelManager = levelManager;
        refs.grassField = grass;
        // Blades are drawn cut short where the mower's cutting swath has passed.
        grass.CutTrail = refs.mowerAnchor?._trailCutterActivator?._trail;
        refs.oceanLoader = ocean;
        refs.propsLoader = props;
        refs.meshMerger = merger;
    }

    private static (OceanLoader, LandscapePropsLoader) BuildSea(World world, GameSceneRefs refs)
    {
        var sea = new SceneObject(world, "Sea") { Position = new Vector3(0f, SeaY, SeaStartZ) };
        var surface = sea.AddComponent<MeshRenderer>();
        surface.Mesh = TrackShapes.SeaTile();
        surface.Material = Palette.Water;
        var ocean = sea.AddComponent<OceanLoader>();
        var propsRoot = new SceneObject(world, "Props");
        var props = propsRoot.AddComponent<LandscapePropsLoader>();
        props._propProbaList = TrackScenery.PropTable();
        ocean._landscapeLoader = props;
        refs.sea = sea;
        // The mower is built first; it falls into the sea where the sea is drawn, not at some other height.
        if (refs.mowerAnchor != null) refs.mowerAnchor._seaTransform = sea;
        return (ocean, props);
    }

    private static void Wire(GameConfig config, GameStatic gameStatic, LevelManager levelManager, MapLoader mapLoader)
    {
        gameStatic._levelManager = levelManager;
        levelManager._gameStatic = gameStatic;
        levelManager._mapLoader = mapLoader;
        mapLoader._gameStatic = gameStatic;
        if (config.TestLevelText != null)
        {
            levelManager._testMode = true;
            levelManager._testLevel = new LevelText("the test level", config.TestLevelText);
            mapLoader._testLevel = levelManager._testLevel;
        }
        if (config.ChosenLevel is int chosen)
        {
            levelManager._chooseLevelMode = true;
            levelManager._choosedLevel = chosen;
        }
        try
        {
            (config.Levels ?? LevelFiles.Load(config.LevelsFolder)).AssignTo(gameStatic, levelManager);
        }
        catch (LevelFileException problem)
        {
            // The scene still loads: the level selector finds no level and the screen shows why.
            Log.Error("level files: " + problem.Message);
        }
    }
}
