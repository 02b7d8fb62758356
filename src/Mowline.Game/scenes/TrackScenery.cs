using System.Numerics;
using Mowline.Runtime;
using static Mowline.Game.TrackPieces;

namespace Mowline.Game;

/// <summary>The finish ground, the bonus ground and the scenery props of the game scene.</summary>
internal static class TrackScenery
{
    public const float EndLength = 30f;
    public const float FinishLineZ = 20f;
    public const float BonusSize = 16f;
    public const string BonusGroundTag = "BonusGround";

    /// <summary>
    /// The end ground: a long slab, fireworks behind a <see cref="ParticleSwitch"/> at the finish, and the finish
    /// line as its last child (the builder reads the finish z from the last child).
    /// </summary>
    public static SceneObject EndGround()
    {
        var end = new SceneObject("EndGround");
        Markers(end, 0f, EndLength);
        end.AddComponent<MeshMergerClient>();
        end.AddComponent<DistanceEnablerClient>();
        Slab(end, -ChunkTemplates.Width * 0.5f, ChunkTemplates.Width * 0.5f, 0f, EndLength);
        SheerEdges(end, ChunkTemplates.Width, EndLength);
        var fireworks = end.AddComponent<ParticleSwitch>();
        for (int i = 0; i < 4; i++)
        {
            float x = i % 2 == 0 ? -6f : 6f;
            var emitter = Child(end, "Firework", new Vector3(x, 0f, FinishLineZ + (i / 2) * 6f)).AddComponent<ParticleEmitter>();
            emitter.StartColor = ColorChoice.Of(Palette.Fireworks[i % Palette.Fireworks.Count]);
            emitter.EmissionRate = 60f;
            emitter.StartSpeedMin = 8f;
            emitter.StartSpeedMax = 14f;
            emitter.GravityScale = 0.6f;
            emitter.Spread = 0.35f;
            emitter.LifetimeMin = 0.8f;
            emitter.LifetimeMax = 1.6f;
            fireworks._particles.Add(emitter);
        }
        var finish = Child(end, "FinishLine", new Vector3(0f, 0f, FinishLineZ));
        MeshLeaf(finish, "Mesh", TrackShapes.FinishStrip(ChunkTemplates.Width, 2f), Palette.Bright);
        return end;
    }

    /// <summary>
    /// One bonus ground: a square platform whose "BonusGround" trigger sits five levels below the object carrying
    /// <see cref="BonusGround"/> (the run climbs five parents from the trigger), its label, anchors and confetti.
    /// Not merged: it bounces when the mower lands on it.
    /// </summary>
    public static SceneObject BonusGroundTemplate()
    {
        var root = new SceneObject("BonusGround");
        Markers(root, -BonusSize * 0.5f, BonusSize * 0.5f);
        root.AddComponent<DistanceEnablerClient>()._enableObjectTreshold = 400f;
        var platform = Child(root, "Platform", Vector3.Zero);
        MeshLeaf(platform, "Mesh", TrackShapes.GroundSlab(BonusSize, BonusSize, 3f), Palette.Solid, new Vector3(0f, 0f, -BonusSize * 0.5f));
        var top = Child(platform, "Top", Vector3.Zero);
        // Untagged: the landing is counted once, through the "BonusGround" trigger below.
        var collision = Child(top, "Collision", Vector3.Zero);
        Box(collision, new Vector3(0f, -1.5f, 0f), new Vector3(BonusSize, 3f, BonusSize), trigger: false);
        var volume = Child(collision, "Volume", Vector3.Zero);
        var trigger = Child(volume, "Trigger", Vector3.Zero, BonusGroundTag);
        Box(trigger, new Vector3(0f, -1.3f, 0f), new Vector3(BonusSize, 3.4f, BonusSize), trigger: true);

        // Large enough to read the multiplier from the run, as soon as the ground comes out of the fog.
        var label = Child(root, "Label", new Vector3(0f, 5f, 0f)).AddComponent<TextLabel3D>();
        label.Size = 5f;
        var bonus = root.AddComponent<BonusGround>();
        bonus._text = label;
        bonus._anchorTopCenter = Child(root, "TopCenter", Vector3.Zero);
        bonus._chunkEnd = Child(root, "FarEnd", new Vector3(0f, 0f, BonusSize * 0.5f));
        bonus._confetti = Confetti();
        bonus._colorTextLst =
        [
            Rgba.FromBytes(255, 236, 60), Rgba.FromBytes(255, 128, 30), Rgba.FromBytes(255, 70, 90),
            Rgba.FromBytes(200, 110, 255),
        ];
        return root;
    }

    private static SceneObject Confetti()
    {
        var confetti = new SceneObject("Confetti") { LocalPosition = new Vector3(0f, 1f, 0f) };
        var emitter = confetti.AddComponent<ParticleEmitter>();
        emitter.PlayOnWake = true;
        emitter.BurstCount = 120;
        emitter.Duration = 0.1f;
        emitter.EmissionRate = 0f;
        emitter.StartSpeedMin = 6f;
        emitter.StartSpeedMax = 12f;
        emitter.GravityScale = 0.5f;
        emitter.Spread = 0.6f;
        emitter.StartColor = ColorChoice.Of(Palette.Fireworks[1]);
        confetti.AddComponent<LEI_AutoDestruct>();
        return confetti;
    }

    /// <summary>The scenery's prop table: rocks, islands, buoys and small boats, turned and mirrored at random.</summary>
    public static List<PropTypeProba> PropTable() =>
    [
        Pair<PropTypeProba, List<PropVariantProba>>("rocks", 3f,
        [
            Pair<PropVariantProba, SceneObject>("rock", 1f, Prop("Rock", PropShapes.Rock(6f, 1))),
            Pair<PropVariantProba, SceneObject>("big rock", 1f, Prop("BigRock", PropShapes.Rock(11f, 2))),
        ]),
        Pair<PropTypeProba, List<PropVariantProba>>("islands", 2f,
        [
            Pair<PropVariantProba, SceneObject>("island", 1f, Prop("Island", TrackShapes.Island(14f, 3))),
            Pair<PropVariantProba, SceneObject>("islet", 1f, Prop("Islet", TrackShapes.Island(8f, 4))),
        ]),
        Pair<PropTypeProba, List<PropVariantProba>>("buoys", 1f, [Pair<PropVariantProba, SceneObject>("buoy", 1f, Prop("Buoy", PropShapes.Buoy(), 2f))]),
        Pair<PropTypeProba, List<PropVariantProba>>("boats", 1f, [Pair<PropVariantProba, SceneObject>("boat", 1f, Prop("Boat", PropShapes.SmallBoat(8f)))]),
    ];

    private static SceneObject Prop(string name, Mesh mesh, float scale = 1f)
    {
        var prop = new SceneObject(name) { LocalScale = new Vector3(scale) };
        MeshLeaf(prop, "Mesh", mesh, Palette.Solid);
        prop.AddComponent<MeshMergerClient>();
        var vary = prop.AddComponent<TransformRandom>();
        vary._symmetryXProba = 50f;
        vary._rotationYProbaRange = [new Vector3(0f, 0f, 360f)];
        return prop;
    }
}
