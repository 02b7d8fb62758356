using System.Numerics;
using Mowline.Runtime;
using static Mowline.Game.TrackPieces;

namespace Mowline.Game;

/// <summary>
/// The templates of what the chunks' spawn points place: obstacles, coins, speed-up pads, stick figures, and the
/// spawn-point candidates built from them. Built once per scene build and shared by every chunk template, because
/// the spawn points space their content by template (one shared spacing entry per template).
/// </summary>
internal sealed class TrackContent
{
    public const string ObstacleTag = "Obstacle";
    public const string FlyingObjectTag = "FlyingObject";
    public const string SaltTag = "Salt";

    /// <summary>What a selector may place, highest priority first: an obstacle, else a speed-up, else coins.</summary>
    public SceneObject ObstacleSpot { get; }
    public SceneObject SpeedUp { get; }
    public SceneObject CoinRow { get; }
    public SceneObject StickmanSpot { get; }
    public SceneObject SaltSpot { get; }

    public TrackContent()
    {
        ObstacleSpot = BuildObstacleSpot();
        SpeedUp = BuildSpeedUp();
        CoinRow = BuildCoinRow();
        StickmanSpot = BuildStickmanSpot();
        SaltSpot = BuildSaltSpot();
    }

    /// <summary>The selector candidates, as fresh records for one spawn point.</summary>
    public List<ObjectSpawnerData> Candidates() =>
    [
        new() { objectSpawner = ObstacleSpot, tag = "obstacleRange", priority = 3, minMaxRandomSpawnV2 = new(40, 60), minMaxRandomSpawnOffsetV2 = new(80, 80) },
        new() { objectSpawner = SpeedUp, tag = "speedUpRange", priority = 2, minMaxRandomSpawnV2 = new(70, 100), minMaxRandomSpawnOffsetV2 = new(60, 60) },
        new() { objectSpawner = CoinRow, tag = "coinRange", priority = 1, minMaxRandomSpawnV2 = new(8, 14), minMaxRandomSpawnOffsetV2 = new(10, 10) },
    ];

    /// <summary>
    /// An obstacle: root (rigid body, <see cref="DestroyIfLand"/>) → model → trigger tagged "Obstacle". The run
    /// reaches the root as the trigger's grandparent when it knocks the obstacle away.
    /// </summary>
    private static SceneObject Obstacle(string name, Mesh mesh, Vector3 size)
    {
        var root = new SceneObject(name);
        var body = root.AddComponent<Body>();
        body.Constraints = Freeze.All;
        body.Mass = 2f;
        root.AddComponent<DestroyIfLand>();
        root.AddComponent<BlobShadow>()._radius = MathF.Max(size.X, size.Z) * 0.75f;
        var model = Child(root, "Model", Vector3.Zero);
        MeshLeaf(model, "Mesh", mesh, Palette.Solid);
        var trigger = Child(model, "Trigger", Vector3.Zero, ObstacleTag);
        Box(trigger, new Vector3(0f, size.Y * 0.5f, 0f), size, trigger: true);
        return root;
    }

    private static SceneObject BuildObstacleSpot()
    {
        var barrels = new List<ObstacleTypeProba>
        {
            Pair<ObstacleTypeProba, SceneObject>("barrel", 0f, Obstacle("Barrel", PropShapes.Barrel(), new Vector3(0.9f, 1f, 0.9f))),
        };
        var crates = new List<ObstacleTypeProba>
        {
            Pair<ObstacleTypeProba, SceneObject>("crate", 2f, Obstacle("Crate", PropShapes.Crate(), new Vector3(1f, 1f, 1f))),
            Pair<ObstacleTypeProba, SceneObject>("big crate", 1f, Obstacle("BigCrate", PropShapes.Crate(1.6f), new Vector3(1.6f, 1.6f, 1.6f))),
        };
        var cones = new List<ObstacleTypeProba>
        {
            Pair<ObstacleTypeProba, SceneObject>("cone", 0f, Obstacle("Cone", PropShapes.TrafficCone(), new Vector3(0.6f, 0.8f, 0.6f))),
        };
        var spot = new SceneObject("ObstacleSpot");
        var spawner = spot.AddComponent<ObstacleSpawner>();
        spawner._prefabsProba =
        [
            Pair<ObstacleProba, List<ObstacleTypeProba>>("barrels", 0f, barrels),
            Pair<ObstacleProba, List<ObstacleTypeProba>>("crates", 0f, crates),
            Pair<ObstacleProba, List<ObstacleTypeProba>>("cones", 0f, cones),
        ];
        return spot;
    }

    /// <summary>A pick-up root: tagged "FlyingObject", its kind in <see cref="FlyingObject.tag"/>, a trigger of its own.</summary>
    private static SceneObject PickUp(string name, string kind, Vector3 triggerSize)
    {
        var root = new SceneObject(name) { Tag = FlyingObjectTag };
        root.AddComponent<FlyingObject>().tag = kind;
        Box(root, new Vector3(0f, triggerSize.Y * 0.5f, 0f), triggerSize, trigger: true);
        return root;
    }

    private static SceneObject BuildSpeedUp()
    {
        var pad = PickUp("SpeedUp", FlyingObject.SpeedUpKind, new Vector3(3f, 1f, 4f));
        MeshLeaf(pad, "Mesh", TrackShapes.SpeedPad(), Palette.Bright, new Vector3(0f, 0f, -2f));
        return pad;
    }

    /// <summary>A coin: pick-up → spin → tilt → mesh → value, so that <see cref="CoinValue"/> is four levels down.</summary>
    private static SceneObject Coin()
    {
        var coin = PickUp("Coin", FlyingObject.CoinKind, new Vector3(1.2f, 1.6f, 1.2f));
        coin.AddComponent<BlobShadow>()._radius = 0.45f;
        var spin = Child(coin, "Spin", new Vector3(0f, 0.8f, 0f));
        var tilt = Child(spin, "Tilt", Vector3.Zero);
        var mesh = MeshLeaf(tilt, "Mesh", PropShapes.Coin(), Palette.CoinGold).Object;
        Child(mesh, "Value", Vector3.Zero).AddComponent<CoinValue>().coinValue = 1;
        return coin;
    }

    /// <summary>Three coins in a line along the track.</summary>
    private static SceneObject BuildCoinRow()
    {
        var row = new SceneObject("CoinRow");
        var coin = Coin();
        for (int i = 0; i < 3; i++)
        {
            var spot = Child(row, "CoinSpot", new Vector3(0f, 0f, i * 2.5f));
            spot.AddComponent<ObjectSpawner>()._prefabsProba = [Pair<ObjectSpawnerProba, SceneObject>("coin", 1f, coin)];
        }
        return row;
    }

    /// <summary>A stick figure: root (rigid body, <see cref="Stickman"/>, solid volume), a drawn body that goes once hit and off screen.</summary>
    private static SceneObject Stickman()
    {
        var root = new SceneObject("Stickman");
        var body = root.AddComponent<Body>();
        body.Constraints = Freeze.All;
        body.UseGravity = false;
        Box(root, new Vector3(0f, 0.9f, 0f), new Vector3(0.6f, 1.8f, 0.6f), trigger: false);
        var figure = new MeshBuilder()
            .AddBox(new Vector3(0f, 0.45f, 0f), new Vector3(0.16f, 0.9f, 0.16f), Palette.White, Palette.White)
            .AddBox(new Vector3(0f, 1.2f, 0f), new Vector3(0.4f, 0.6f, 0.22f), Palette.White, Palette.White)
            .AddBox(new Vector3(0f, 1.7f, 0f), new Vector3(0.3f, 0.3f, 0.3f), Palette.White, Palette.White)
            .ToMesh("stick figure");
        // Its own material, so that the colour chosen at start belongs to this figure only.
        var renderer = MeshLeaf(root, "Figure", figure, new Material("stick figure", Rgba.White));
        var stickman = root.AddComponent<Stickman>();
        stickman._body = body;
        stickman._skinnedMeshRenderer = renderer;
        stickman._colorRandom = [.. Palette.Fireworks];
        stickman._animationRandom = ["Cheer", "Wave", "Idle"];
        renderer.Object.AddComponent<StickmanDestroyer>().parentS = stickman;
        return root;
    }

    private static SceneObject BuildStickmanSpot()
    {
        var spot = new SceneObject("StickmanSpot");
        spot.AddComponent<ObjectSpawner>()._prefabsProba = [Pair<ObjectSpawnerProba, SceneObject>("stickman", 1f, Stickman())];
        return spot;
    }

    /// <summary>
    /// Salt patches are placed by a spawner, after the mesh merge, so that a patch's own mesh goes with it when the
    /// mower sweeps it up.
    /// </summary>
    private static SceneObject BuildSaltSpot()
    {
        var spot = new SceneObject("SaltSpot");
        spot.AddComponent<ObjectSpawner>()._prefabsProba =
        [
            Pair<ObjectSpawnerProba, SceneObject>("white salt", 2f, Salt(Palette.White)),
            Pair<ObjectSpawnerProba, SceneObject>("pink salt", 1f, Salt(Rgba.FromBytes(255, 150, 200))),
            Pair<ObjectSpawnerProba, SceneObject>("blue salt", 1f, Salt(Rgba.FromBytes(120, 200, 255))),
        ];
        return spot;
    }

    /// <summary>A salt patch: a square tagged "Salt" whose first child carries the spray colour.</summary>
    private static SceneObject Salt(Rgba color)
    {
        var salt = new SceneObject("Salt") { Tag = SaltTag };
        Child(salt, "Color", Vector3.Zero).AddComponent<GrassParticleColor>().color = color;
        Box(salt, new Vector3(0f, 0.5f, 0f), new Vector3(3f, 1f, 3f), trigger: true);
        var patch = new MeshBuilder().AddBox(new Vector3(0f, 0.02f, 0f), new Vector3(3f, 0.04f, 3f), color, color).ToMesh("salt");
        MeshLeaf(salt, "Mesh", patch, Palette.Bright);
        return salt;
    }
}
