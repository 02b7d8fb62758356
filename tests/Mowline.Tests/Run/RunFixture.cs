using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Run;

/// <summary>
/// A short hand-built level for the run: ground boxes tagged "Ground" (each with its trigger), an optional
/// obstacle, coin, wall edge, "GroundDeath" strip and bonus ground, the finish line and the sea below. The mower
/// is the game's own, built by the environment and mower setups.
///
/// The fixture delivers the mower's contacts itself (<see cref="FixtureContacts"/>): its volumes are switched off,
/// so the runtime's physics never sees them, and each physics step it compares the mower's pick-up volume with
/// them, rests the mower on the ground tops and pushes it back from wall faces. The tests thus run the same
/// whatever the runtime's contact solver does.
/// </summary>
internal sealed class RunFixture
{
    public const int StartCoins = 100;
    public const int StartLevel = 3;
    public const float FinishZ = 60f;
    public const float SeaY = -8f;

    public const string LevelJson = """
        { "fuelMultiplier": 2, "fuelConsumationAtEndMultiplier": 1, "fuelConsumationMultiplier": 2,
          "scoreMultiplier": 1, "grassPileHeightMultiplier": 2,
          "obstacleRange": 50, "speedUpRange": 50, "coinRange": 10,
          "obstacleRangeOffset": 80, "speedUpRangeOffset": 60, "coinRangeOffset": 10,
          "mapLength": 100, "chunkLength": 5, "spaceBetweenChunkRange": 10,
          "groundXDecayJump": 0, "groundXDecayNoJump": 0,
          "groundEmptyProportion": 1, "groundEmptyFullProportion": 1, "groundEmptyHoleProportion": 1,
          "groundGrassProportion": 1, "groundGrassFullProportion": 1, "groundGrassHoleProportion": 1,
          "mowerBaseSpeed": 20, "mowerMaxSpeed": 40, "mowerEndSpeed": 20 }
        """;

    public World World { get; }
    public HeadlessHost Host { get; }
    public GameSceneRefs Refs { get; private set; } = null!;
    public MowerAnchor Mower => Refs.mowerAnchor!;
    public GameStatic Progress { get; private set; } = null!;
    public FixtureContacts Contacts { get; private set; } = null!;
    public BonusGround? Bonus { get; private set; }

    private readonly List<(BoxCollider volume, bool solid)> _volumes = new();
    private SceneObject _track = null!;

    public RunFixture(World world, HeadlessHost host)
    {
        World = world;
        Host = host;
        world.Settings.SetInt(GameStatic.CoinsKey, StartCoins);
        world.Settings.SetInt(GameStatic.LevelKey, StartLevel);
    }

    /// <summary>Builds the scene: <paramref name="layout"/> adds the level's pieces, then everything wakes.</summary>
    public RunFixture Build(Action<RunFixture> layout)
    {
        World.Scenes.Register("RunFixture", w =>
        {
            Refs = new GameSceneRefs(new GameConfig());
            Refs.sea = new SceneObject(w, "Sea") { LocalPosition = new Vector3(0f, SeaY, 0f) };
            var progress = new SceneObject(w, "GameStatic");
            Progress = progress.AddComponent<GameStatic>();
            var levels = progress.AddComponent<LevelManager>();
            levels._gameStatic = Progress;
            EnvironmentSetup.Build(w, Refs);
            MowerSetup.Build(w, Refs);
            _track = new SceneObject(w, "Track");
            var loader = _track.AddComponent<MapLoader>();
            loader._endPosZ = FinishZ;
            loader._mapSurfaceY = 0f;
            loader._fireworkEnd = _track.AddComponent<ParticleSwitch>();
            Contacts = Refs.mowerObject!.AddComponent<FixtureContacts>();
            Contacts.Fixture = this;
            layout(this);
            loader._firstChunk = new SceneObject(w, "FirstChunk", _track).AddComponent<ChunkCore>();
        });
        World.LoadSceneNow("RunFixture");
        MapLoader.vm = new ValueManager(JsonTree.Parse(LevelJson), JsonTree.Parse(LevelJson));
        // The track builder's part of the load: the mower is initialised before anything starts.
        Mower.Init();
        new SceneObject(World, "TapToStart").AddComponent<TapToStart>();
        return this;
    }

    // ----- pieces of the level -----

    /// <summary>A ground box from z0 to z1 with its top at y = 0 (a solid box and a "Ground" trigger slightly taller).</summary>
    public BoxCollider Ground(float z0, float z1, float top = 0f, float width = 10f)
    {
        var piece = new SceneObject(World, "Ground", _track);
        var solid = Volume(piece, "Solid", "Untagged", new Vector3(0f, top - 1f, (z0 + z1) / 2f), new Vector3(width, 2f, z1 - z0), true);
        _ = solid;
        return Volume(piece, "GroundTrigger", MowerAnchor.GroundTag, new Vector3(0f, top - 0.9f, (z0 + z1) / 2f), new Vector3(width, 2.2f, z1 - z0), false);
    }

    /// <summary>A higher ground piece whose sheer face the mower drives into.</summary>
    public void Wall(float z)
    {
        var piece = new SceneObject(World, "Wall", _track);
        Volume(piece, "Solid", "Untagged", new Vector3(0f, 0.5f, z + 10f), new Vector3(10f, 5f, 20f), true);
    }

    public BoxCollider Trigger(string tag, float z, float length = 1f, float x = 0f)
    {
        var holder = new SceneObject(World, tag, _track);
        return Volume(holder, tag, tag, new Vector3(x, 0.5f, z + length / 2f), new Vector3(4f, 1f, length), false);
    }

    /// <summary>An obstacle: its trigger object's grandparent carries the body and the knock-away marker.</summary>
    public BoxCollider Obstacle(float z)
    {
        var root = new SceneObject(World, "ObstacleRoot", _track) { LocalPosition = new Vector3(0f, 0f, z) };
        var rootBody = root.AddComponent<Body>();
        rootBody.IsKinematic = true;
        root.AddComponent<DestroyIfLand>();
        var middle = new SceneObject(World, "Obstacle", root);
        var trigger = new SceneObject(World, "Trigger", middle) { Tag = MowerAnchor.ObstacleTag };
        return Attach(trigger, Vector3.Zero + new Vector3(0f, 0.5f, 0.5f), new Vector3(2f, 1f, 1f), false);
    }

    /// <summary>A coin pick-up worth <paramref name="value"/>, its value four levels down.</summary>
    public FlyingObject Coin(float z, int value)
    {
        var coin = new SceneObject(World, "Coin", _track) { Tag = MowerAnchor.FlyingObjectTag, LocalPosition = new Vector3(0f, 0f, z) };
        var flying = coin.AddComponent<FlyingObject>();
        flying.tag = "Coin";
        Attach(coin, new Vector3(0f, 0.5f, 0.5f), Vector3.One, false);
        var level = coin;
        for (int i = 0; i < 4; i++) level = new SceneObject(World, "Level" + i, level);
        level.AddComponent<CoinValue>().coinValue = value;
        return flying;
    }

    /// <summary>A bonus ground from z0 to z1: its trigger is five levels below its BonusGround.</summary>
    public BonusGround BonusGround(float z0, float z1, float multiplier)
    {
        var root = new SceneObject(World, "BonusGround", _track) { LocalPosition = new Vector3(0f, 0f, (z0 + z1) / 2f) };
        var bonus = root.AddComponent<BonusGround>();
        bonus._multiplicator = multiplier;
        bonus._anchorTopCenter = new SceneObject(World, "TopCenter", root);
        var level = root;
        for (int i = 0; i < 5; i++) level = new SceneObject(World, "Level" + i, level);
        level.Tag = MowerAnchor.BonusGroundTag;
        Attach(level, new Vector3(0f, -0.9f, 0f), new Vector3(10f, 2.2f, z1 - z0), false);
        var solid = new SceneObject(World, "BonusSolid", root);
        Attach(solid, new Vector3(0f, -1f, 0f), new Vector3(10f, 2f, z1 - z0), true);
        Bonus = bonus;
        return bonus;
    }

    private BoxCollider Volume(SceneObject parent, string name, string tag, Vector3 center, Vector3 size, bool solid)
    {
        var obj = new SceneObject(World, name, parent) { Tag = tag };
        return Attach(obj, center, size, solid);
    }

    private BoxCollider Attach(SceneObject obj, Vector3 center, Vector3 size, bool solid)
    {
        var volume = obj.AddComponent<BoxCollider>();
        volume.Center = center;
        volume.Size = size;
        volume.IsTrigger = !solid;
        volume.Enabled = false; // the fixture reports this volume's contacts itself
        _volumes.Add((volume, solid));
        return volume;
    }

    public IReadOnlyList<(BoxCollider volume, bool solid)> Volumes => _volumes;

    // ----- driving -----

    /// <summary>Touches the screen (which starts the run), lifts the finger, then drives until the result is due.</summary>
    public void DriveToResult(int maxFrames = 2000)
    {
        Host.Step(3);
        Host.PointerDown(new Vector2(270f, 300f));
        Host.Step();
        Host.PointerUp();
        var state = Mower._gameState;
        Assert.True(Host.StepUntil(() => state.endType != EndType.None, maxFrames), "the driving never ended");
        Assert.True(Host.StepUntil(() => Mower._targetGrassHeight == 0f && MathX.Near(Mower._targetBonusCenter, Vector3.Zero) && state.endMode != EndMode.None, maxFrames),
            "the run never reached its end");
        Host.StepSeconds(1.5f);
    }
}

/// <summary>Stands in for the start prompt in the fixture: the first touch starts the run.</summary>
internal sealed class TapToStart : Component
{
    protected internal override void Frame()
    {
        if (Input.PointerWentDown && MowerAnchor.instance != null && MowerAnchor.instance._waitForPlaying)
            MowerAnchor.instance.OnTouchToStartEnd();
    }
}

/// <summary>
/// The fixture's contact delivery for the mower, run first in every physics step: trigger begin/end between the
/// mower's pick-up volume and the fixture's volumes, resting on solid tops and being pushed back by solid faces.
/// </summary>
internal sealed class FixtureContacts : Component
{
    public RunFixture Fixture = null!;
    private readonly HashSet<BoxCollider> _inside = new();
    public override int Order => -1000;

    protected internal override void PhysicsStep()
    {
        var anchor = MowerAnchor.instance!;
        var body = anchor._rb!;
        var mowerVolume = Object.Find("PickUpTrigger")!.GetComponent<BoxCollider>()!;
        Solids(anchor, body);
        var (min, max) = mowerVolume.WorldBounds();
        foreach (var (volume, solid) in Fixture.Volumes)
        {
            if (solid || volume.IsDestroyed || volume.Object.IsDestroyed) { _inside.Remove(volume); continue; }
            bool overlaps = Overlap(min, max, volume.WorldBounds());
            if (overlaps && _inside.Add(volume)) anchor.TriggerBegin(volume);
            else if (!overlaps && _inside.Remove(volume)) anchor.TriggerEnd(volume);
        }
    }

    private void Solids(MowerAnchor anchor, Body body)
    {
        if (anchor._physicRb == null || !anchor._physicRb.Enabled || body.IsKinematic) return;
        var p = Object.Position;
        foreach (var (volume, solid) in Fixture.Volumes)
        {
            if (!solid) continue;
            var (min, max) = volume.WorldBounds();
            bool across = p.X > min.X - 0.75f && p.X < max.X + 0.75f;
            if (!across || p.Z + 1.15f < min.Z || p.Z - 1.15f > max.Z) continue;
            if (p.Y < max.Y && p.Y > max.Y - 0.6f && body.Velocity.Y <= 0f)
            {
                // Resting on the top face.
                Object.Position = p with { Y = max.Y };
                body.Velocity = body.Velocity with { Y = 0f };
                p = Object.Position;
            }
            else if (p.Y < max.Y - 0.6f && p.Y + 1f > min.Y && p.Z + 1.15f >= min.Z && p.Z < min.Z)
            {
                // Driven into the face: pushed back out of it, losing the forward motion.
                Object.Position = p with { Z = min.Z - 1.15f - 0.05f };
                p = Object.Position;
            }
        }
    }

    private static bool Overlap(Vector3 aMin, Vector3 aMax, (Vector3 min, Vector3 max) b) =>
        aMin.X <= b.max.X && aMax.X >= b.min.X && aMin.Y <= b.max.Y && aMax.Y >= b.min.Y && aMin.Z <= b.max.Z && aMax.Z >= b.min.Z;
}
