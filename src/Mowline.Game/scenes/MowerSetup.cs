using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Builds the player's mower: the physics root tagged "Player" with its rigid body, solid collider, pick-up
/// trigger and grass cutter, the run controller and its neighbours, the toy model from <see cref="MowerArt"/>
/// with its wheels on two spinning axles, and every effect. The interface widgets the run talks to are taken
/// from the scene the interface setup has already built.
/// </summary>
public static class MowerSetup
{
    /// <summary>
    /// With the world's gravity of 30, a mass of 32 turns the jump impulse of 400 into 12.5 units/s upward: about
    /// 0.83 s in the air and 2.6 units high, enough to clear the widest shipped gap (18) from the base speed of
    /// the slowest level (26, 21 units in the air) and still 13 units when the mower leaves a ramp slowed by
    /// cutting; the jetpack (50 units/s² against 30) stretches a short jump.
    /// </summary>
    public const float Mass = 32f;
    /// <summary>The physics root sits this high over the ground at the start; it settles onto the surface.</summary>
    public const float StartHeight = 0.2f;

    public static void Build(World world, GameSceneRefs refs)
    {
        var parent = new SceneObject(world, "PlayerRoot");
        var player = new SceneObject(world, "Mower", parent) { Tag = MowerAnchor.PlayerTag, LocalPosition = new Vector3(0f, StartHeight, 0f) };
        var body = player.AddComponent<Body>();
        body.Mass = Mass;
        body.Constraints = Freeze.Rotation; // the heading is drawn by the model; the root never tumbles before a crash
        var solid = player.AddComponent<BoxCollider>();
        solid.Center = new Vector3(0f, 0.5f, 0f);
        solid.Size = new Vector3(1.5f, 1.0f, 2.3f);
        player.Layer = MowerLayers.Body;
        // Trigger volumes are heard through the pick-up trigger alone, so every trigger reaches the run once.
        solid.ReportsTriggers = false;

        player.AddComponent<ReportedOnScreen>().Key = GameScreenReport.MowerKey;
        var anchor = player.AddComponent<MowerAnchor>();
        var speed = player.AddComponent<SpeedManager>();
        var fuel = player.AddComponent<FuelManager>();
        player.AddComponent<DistanceEnablerServer>();
        player.AddComponent<DistanceDestroyerServer>();
        anchor._physicRb = solid;
        anchor._speedManager = speed;
        anchor._rb = body;
        anchor._fuelManager = fuel;
        fuel._speedManager = speed;
        var engine = player.AddComponent<MowerEngineSound>();
        engine._anchor = anchor;
        engine._speedManager = speed;
        engine._fuelManager = fuel;

        var model = MowerModel(world, player);
        anchor._mower = model;
        Volumes(world, player, anchor, fuel);
        Effects(world, player, model, anchor);
        Wheels(player, model, anchor, speed);
        Surroundings(world, refs, player, anchor, fuel);
        FlightMarks(world, player, anchor);

        var piles = new SceneObject(world, "GrassPileInstantiator", player).AddComponent<GrassPileInstantiator>();
        piles._grassPilePrefab = GrassPileTemplate.Build(world);
        anchor._grassPileInstantiator = piles;

        refs.mowerAnchor = anchor;
        refs.mowerObject = player;
        refs.speedManager = speed;
        refs.fuelManager = fuel;
        refs.grassPileInstantiator = piles;
    }

    private static SceneObject MowerModel(World world, SceneObject player)
    {
        var model = world.Copy(MowerArt.Build(), player);
        model.Name = "Model";
        model.LocalPosition = Vector3.Zero;
        // A dark rim keeps the toy-like mower readable against grass and sea alike.
        var anchor = player.GetComponent<MowerAnchor>();
        foreach (var part in model.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
        {
            var rim = part.Object.AddComponent<Outline>();
            rim.Color = new Rgba(0.1f, 0.08f, 0.12f);
            rim.Width = 0.04f;
            anchor?._outline.Add(rim);
        }
        return model;
    }

    private static void Volumes(World world, SceneObject player, MowerAnchor anchor, FuelManager fuel)
    {
        // Tagged as the mower itself: things that vanish at the mower's touch see the player in it.
        var trigger = new SceneObject(world, "PickUpTrigger", player) { Layer = MowerLayers.Trigger, Tag = MowerAnchor.PlayerTag };
        var volume = trigger.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        // The track's volumes that matter to the run are triggers; its solid boxes are the body's business.
        volume.ReportsSolids = false;
        volume.Center = new Vector3(0f, 0.5f, 0f);
        volume.Size = new Vector3(1.7f, 1.2f, 2.5f);

        var cutterObject = new SceneObject(world, "Cutter", player) { Layer = MowerLayers.Cutter, LocalPosition = new Vector3(0f, 0.1f, 0.05f) };
        var cutterVolume = cutterObject.AddComponent<BoxCollider>();
        cutterVolume.IsTrigger = true;
        cutterVolume.Size = new Vector3(1.2f, 0.4f, 0.8f);
        var cutter = cutterObject.AddComponent<GrassCutterV2>();
        var trail = cutterObject.AddComponent<TrailCutterActivator>();
        var swath = new SceneObject(world, "CutSwath", cutterObject) { LocalPosition = new Vector3(0f, -0.08f, 0f) };
        var swathTrail = swath.AddComponent<TrailRenderer>();
        swathTrail.FacesUp = true;
        swathTrail.Width = 1.3f;
        swathTrail.Lifetime = 30f;
        swathTrail.StartColor = Palette.GrassCut;
        swathTrail.EndColor = Palette.GrassCut;
        swathTrail.MinVertexDistance = 0.4f;
        trail._trail = swathTrail;
        anchor._grassCutterV2 = cutter;
        anchor._trailCutterActivator = trail;
        fuel._grassCutterV2 = cutter;
    }

    private static void Effects(World world, SceneObject player, SceneObject model, MowerAnchor anchor)
    {
        var deck = MowerArt.FindAnchor(model, MowerArt.Deck) ?? model;
        var exhaust = MowerArt.FindAnchor(model, MowerArt.Exhaust) ?? model;

        anchor._grassParticle = MowerEffects.GrassSpray(world, deck);
        anchor._collisionParticle = MowerEffects.CrashBurst(world, player);
        anchor._waterParticle = MowerEffects.Splash(world, player);
        anchor._turboParticle = MowerEffects.ExhaustFlame(world, exhaust);
        anchor._hoodSmoke = MowerEffects.HoodSmoke(world, exhaust);
        anchor._turboFire = MowerEffects.TurboFire(world, model);
        anchor._airTrail = MowerEffects.AirTrail(world, player);
        anchor._wheelsSmoke = MowerEffects.WheelDust(world, model);
        var skid = player.AddComponent<SkidTrail>();
        skid._skidTrails.AddRange(MowerEffects.SkidMarks(world, model));
        anchor._skidTrail = skid;
    }

    /// <summary>Hangs each pair of wheels on an axle object that turns about its local x, as the wheel spinner expects.</summary>
    private static void Wheels(SceneObject player, SceneObject model, MowerAnchor anchor, SpeedManager speed)
    {
        var front = Axle(model, "FrontAxle", MowerArt.WheelFL, MowerArt.WheelFR);
        var back = Axle(model, "BackAxle", MowerArt.WheelRL, MowerArt.WheelRR);
        var spinner = player.AddComponent<WheelRotate>();
        spinner._speedManager = speed;
        spinner._mowerAnchor = anchor;
        spinner._frontTr = front;
        spinner._backTr = back;
        anchor._wheelManager = spinner;
    }

    private static SceneObject? Axle(SceneObject model, string name, string left, string right)
    {
        var l = MowerArt.FindAnchor(model, left);
        var r = MowerArt.FindAnchor(model, right);
        if (l == null || r == null) return null;
        var axle = new SceneObject(model.World!, name, model);
        axle.LocalPosition = new Vector3(0f, l.LocalPosition.Y, l.LocalPosition.Z);
        l.SetParent(axle, keepWorldPlacement: true);
        r.SetParent(axle, keepWorldPlacement: true);
        return axle;
    }

    /// <summary>What makes a flight readable: the mower's shadow on the surface below and where it would land.</summary>
    private static void FlightMarks(World world, SceneObject player, MowerAnchor anchor)
    {
        // Over a gap the shadow falls on the drawn sea, which the track builds later (the shadow finds it).
        player.AddComponent<BlobShadow>()._radius = 1.2f;
        var marker = new SceneObject(world, "LandingMarker", player).AddComponent<LandingMarker>();
        marker._anchor = anchor;
    }

    /// <summary>The run's neighbours outside the mower: camera, sea, level selector and the interface widgets.</summary>
    private static void Surroundings(World world, GameSceneRefs refs, SceneObject player, MowerAnchor anchor, FuelManager fuel)
    {
        var scene = world.CurrentScene;
        anchor._cameraManager = refs.cameraManager;
        anchor._cameraCeleb = refs.cameraCeleb;
        if (refs.cameraManager != null) refs.cameraManager._toFollow = player;
        anchor._seaTransform = refs.sea;
        anchor._levelManager = scene?.FindComponent<LevelManager>(includeInactive: true);

        anchor._levelResult = SceneRefs.Find<LevelResult>(refs, scene, "levelResult");
        anchor._touchToStart = SceneRefs.Find<TouchToStart>(refs, scene, "touchToStart");
        anchor._tutoMove = SceneRefs.Find<TutoMove>(refs, scene, "tutoMove");
        anchor._tutoTouch = SceneRefs.Find<TutoTouch>(refs, scene, "tutoTouch");
        anchor._radialButton = SceneRefs.Find<RadialButton>(refs, scene, "radialButton");
        // The full-screen fade before a reload is its own layer; the start prompt's dimming is not it.
        anchor._megaBlackScreen = SceneRefs.Field<BlackScreen>(refs, "megaBlackScreen");
        anchor._coinParticleContainer = SceneRefs.Field<UiRect>(refs, "coinParticleContainer");
        anchor._coinParticleTarget = SceneRefs.Field<UiRect>(refs, "coinParticleTarget");
        anchor._coinParticlePrefab = SceneRefs.Field<SceneObject>(refs, "coinParticlePrefab");

        fuel._radialBar = SceneRefs.Find<RadialBar>(refs, scene, "radialBar");
        fuel._radialButton = anchor._radialButton;
        fuel._feedbackSpawner = FeedbackAbove(world, refs, player);
    }

    /// <summary>
    /// The feedback labels rise from just over the mower's roof and ride along with it. The follow camera sits
    /// behind the mower to its right, so the mower shows left of the middle of the screen; the labels start a
    /// little to its right, where a portrait window still has room for the longest praise on both sides of it.
    /// </summary>
    public static readonly Vector3 FeedbackOffset = new(1.5f, 2.5f, 0f);

    private static FeedBackWorldSpawner FeedbackAbove(World world, GameSceneRefs refs, SceneObject player)
    {
        var spawner = refs.feedBackWorldSpawner ?? new SceneObject(world, "Feedback labels").AddComponent<FeedBackWorldSpawner>();
        spawner.Object.SetParent(player, keepWorldPlacement: false);
        spawner.Object.LocalPosition = FeedbackOffset;
        return spawner;
    }
}
