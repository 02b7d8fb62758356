/*
 * Builds a fixed picture for checking the renderer by eye, with Build as the entry point that
 * SceneNames registers in the scene catalog. Build calls one helper per drawing feature, and each
 * helper creates its own objects in the world it is given. The helpers keep no shared state, but
 * their positions depend on each other: the boxes, label, particles and trail are laid out around
 * a ground whose top is at y = 0, in front of a camera looking toward +z. After building, the
 * trail's carrier is moved by its Orbit component.
 */
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A small scene that exercises everything the window draws: lit coloured boxes on a ground, an outline, a
/// particle burst, a flat trail going round, a 3D label, interface text, sprites and a radial fill. The red box
/// stands on +x and the blue one on −x, so a picture tells at once whether the view is mirrored.
/// </summary>
public static class TestScene
{
    /// <summary>
    /// The catalog key: SceneNames registers Build under this name and repeats it as its Test
    /// constant.
    /// </summary>
    public const string Name = "TestScene";

    public static readonly Rgba GroundColor = new(0.36f, 0.7f, 0.3f);
    public static readonly Rgba RightBoxColor = new(0.9f, 0.2f, 0.2f);
    public static readonly Rgba LeftBoxColor = new(0.2f, 0.35f, 0.9f);
    public static readonly Rgba FarBoxColor = new(0.95f, 0.8f, 0.2f);

    public static void Build(World world)
    {
        AddCameraLightAndLook(world);
        // Centred at y = -0.1 with a thickness of 0.2, the ground has its top face exactly at y =
        // 0. The other boxes are centred at half their height, so they rest on it.
        AddBox(world, "Ground", new Vector3(0, -0.1f, 2), new Vector3(14, 0.2f, 18), GroundColor, 0f);
        AddBox(world, "Right box", new Vector3(2.4f, 0.75f, 1), new Vector3(1.5f, 1.5f, 1.5f), RightBoxColor, 20f);
        AddBox(world, "Left box", new Vector3(-2.4f, 0.75f, 1), new Vector3(1.5f, 1.5f, 1.5f), LeftBoxColor, -15f);
        var far = AddBox(world, "Far box", new Vector3(0, 1f, 5), new Vector3(2f, 2f, 2f), FarBoxColor, 45f);
        var outline = far.AddComponent<Outline>();
        outline.Color = new Rgba(0.1f, 0.1f, 0.1f);
        outline.Width = 0.08f;
        // The right box ends at y = 1.5, so the label's position is 0.6 above its top.
        AddLabel(world, "+x label", new Vector3(2.4f, 2.1f, 1), "+x");
        AddParticles(world);
        AddTrail(world);
        AddInterface(world);
    }

    private static void AddCameraLightAndLook(World world)
    {
        var cam = new SceneObject(world, "Main camera") { Position = new Vector3(0, 7.5f, -10) };
        // Aiming uses the camera's position, so it has to follow the placement above.
        cam.LookAt(new Vector3(0, 0.5f, 2));
        cam.AddComponent<Camera>().FieldOfView = 55f;

        var sun = new SceneObject(world, "Sun") { LocalEuler = new Vector3(50, -30, 0) };
        sun.AddComponent<Light>();

        var look = new SceneObject(world, "Look").AddComponent<SceneLook>();
        // The point the camera looks at is about 13.9 units away, so the fog sets in just before
        // the middle of the scene.
        look.FogStart = 12f;
        look.FogEnd = 40f;
    }

    /// <summary>
    /// The size goes into the mesh rather than into the object's scale, and the yaw in degrees
    /// turns the box about its vertical axis. The object is returned so that the caller can add
    /// more to it, as Build does with the outline.
    /// </summary>
    private static SceneObject AddBox(World world, string name, Vector3 position, Vector3 size, Rgba color, float yaw)
    {
        var obj = new SceneObject(world, name) { Position = position, LocalEuler = new Vector3(0, yaw, 0) };
        var renderer = obj.AddComponent<MeshRenderer>();
        // The mesh is made white and the box's colour is given to the material.
        renderer.Mesh = Meshes.Box(size, Rgba.White, name);
        renderer.Material = new Material(name, color);
        return obj;
    }

    private static void AddLabel(World world, string name, Vector3 position, string text)
    {
        var label = new SceneObject(world, name) { Position = position }.AddComponent<TextLabel3D>();
        label.Text = text;
        label.Size = 0.5f;
        label.Color = Rgba.White;
    }

    private static void AddParticles(World world)
    {
        var emitter = new SceneObject(world, "Burst") { Position = new Vector3(0, 1.2f, 1) }.AddComponent<ParticleEmitter>();
        emitter.StartColor = ColorChoice.BetweenColors(new Rgba(1f, 0.55f, 0.1f), new Rgba(1f, 0.95f, 0.3f));
        // The burst comes on top of a steady stream: 40 particles a second living at most 1.2 s
        // add no more than about 48 at a time once the burst has died away.
        emitter.BurstCount = 60;
        emitter.EmissionRate = 40f;
        emitter.Spread = 0.6f;
        emitter.StartSpeedMin = 2f;
        emitter.StartSpeedMax = 4f;
        emitter.LifetimeMin = 0.6f;
        emitter.LifetimeMax = 1.2f;
        emitter.GravityScale = 0.5f;
        // Nothing else in this scene starts the emitter, so it has to play by itself.
        emitter.PlayOnWake = true;
    }

    private static void AddTrail(World world)
    {
        // This is the point where Orbit stands at angle zero: centre z of 1 plus the radius of 4.5
        // gives 5.5. Change the centre or radius and this must change too, or the carrier jumps on
        // its first frame.
        var carrier = new SceneObject(world, "Trail carrier") { Position = new Vector3(0, 0.05f, 5.5f) };
        var orbit = carrier.AddComponent<Orbit>();
        orbit.Center = new Vector3(0, 0.05f, 1);
        orbit.Radius = 4.5f;
        orbit.DegreesPerSecond = 120f;
        var trail = carrier.AddComponent<TrailRenderer>();
        trail.FacesUp = true;
        trail.Width = 0.6f;
        // At 120 degrees a second a turn takes 3 s, so a life of 1.5 s leaves about half a circle
        // visible.
        trail.Lifetime = 1.5f;
        trail.StartColor = new Rgba(1f, 1f, 1f, 0.95f);
        trail.EndColor = new Rgba(0.3f, 0.9f, 1f, 0f);
    }

    private static void AddInterface(World world)
    {
        var canvasObj = new SceneObject(world, "Canvas");
        canvasObj.AddComponent<Canvas>();

        var title = new SceneObject(world, "Title", canvasObj).AddComponent<UiText>();
        // Anchored to both top corners with no extra width, the title spans the canvas and hangs
        // 40 below its upper edge.
        title.SetAnchors(new Vector2(0, 1), new Vector2(1, 1));
        title.Pivot = new Vector2(0.5f, 1f);
        title.SizeDelta = new Vector2(0, 160);
        title.AnchoredPosition = new Vector2(0, -40);
        title.Text = "Mowline test × 3";
        title.FontSize = 80f;
        title.OutlineColor = new Rgba(0f, 0f, 0f, 0.7f);

        var gauge = new SceneObject(world, "Gauge", canvasObj).AddComponent<UiImage>();
        gauge.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
        gauge.SizeDelta = new Vector2(260, 260);
        gauge.AnchoredPosition = new Vector2(0, 420);
        gauge.Sprite = new Sprite("circle");
        gauge.Color = new Rgba(1f, 0.6f, 0.1f);
        gauge.Fill = FillKind.Radial360;
        // Fills 252 of the 360 degrees, which leaves a gap that shows the radial fill at work.
        gauge.FillAmount = 0.7f;

        // A child of the gauge, so it moves with it; at 140 against 260 it leaves the ring of the
        // fill visible around it.
        var gaugeIcon = new SceneObject(world, "Gauge icon", gauge.Object).AddComponent<UiImage>();
        gaugeIcon.SizeDelta = new Vector2(140, 140);
        gaugeIcon.Sprite = new Sprite("fuel");

        AddIconRow(world, canvasObj);
    }

    private static void AddIconRow(World world, SceneObject canvasObj)
    {
        string[] names = ["coin", "fuel", "turbo", "hand", "emoji-happy", "emoji-sad", "sound-on", "sound-off",
            "vibrate-on", "vibrate-off", "arrow", "logo"];
        const float cell = 84f;
        // Centres the row on the canvas: twelve icons have eleven steps of 84 between them, so the
        // first sits at -462 and the last at +462. Adding a name widens the row evenly on both
        // sides.
        float start = -cell * (names.Length - 1) * 0.5f;
        for (int i = 0; i < names.Length; i++)
        {
            var icon = new SceneObject(world, "Icon " + names[i], canvasObj).AddComponent<UiImage>();
            icon.SetAnchors(new Vector2(0.5f, 0), new Vector2(0.5f, 0));
            // Each icon is 76 wide in its cell of 84, which leaves a gap of 8 between neighbours.
            icon.SizeDelta = new Vector2(cell - 8, cell - 8);
            icon.AnchoredPosition = new Vector2(start + i * cell, 140);
            icon.Sprite = new Sprite(names[i]);
        }
        var panel = new SceneObject(world, "Coins panel", canvasObj).AddComponent<UiImage>();
        panel.SetAnchors(new Vector2(1, 1), new Vector2(1, 1));
        panel.Pivot = new Vector2(1, 1);
        panel.SizeDelta = new Vector2(300, 100);
        // Measured from the top right corner to the panel's own top right corner; 220 down clears
        // the title, which ends at 200.
        panel.AnchoredPosition = new Vector2(-30, -220);
        panel.Color = new Rgba(0f, 0f, 0f, 0.45f);
        panel.CornerRadius = 30f;
        var coins = new SceneObject(world, "Coins", panel.Object).AddComponent<UiText>();
        // Anchors from corner to corner with a zero size delta make the text fill the panel,
        // whatever size the panel has.
        coins.SetAnchors(Vector2.Zero, Vector2.One);
        coins.SizeDelta = Vector2.Zero;
        coins.Text = "1234";
        coins.FontSize = 64f;
        coins.Color = new Rgba(1f, 0.85f, 0.2f);
    }
}
