using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The mower's look: a bright, toy-like ride-on lawn mower about 1.6 wide, 1.2 high and 2.4 long, facing +z with
/// its wheels on the ground at y = 0. <see cref="Build"/> returns a template tree (in no scene) of renderers and
/// named anchors that the run's effects and motion attach to:
/// <list type="bullet">
/// <item>"Body": everything above the wheels; the object that is punch-scaled when the mower wobbles.</item>
/// <item>"Exhaust" (inside the body, at the pipe's mouth): where smoke and flame emitters go.</item>
/// <item>"Deck" (under the body): where the grass spray and the cutting trail come from.</item>
/// <item>"WheelFL", "WheelFR", "WheelRL", "WheelRR": each centred on its axle so it can turn about its local x.</item>
/// </list>
/// </summary>
public static class MowerArt
{
    public const string Body = "Body";
    public const string Exhaust = "Exhaust";
    public const string Deck = "Deck";
    public const string WheelFL = "WheelFL";
    public const string WheelFR = "WheelFR";
    public const string WheelRL = "WheelRL";
    public const string WheelRR = "WheelRR";

    public static readonly string[] Anchors = [Body, Exhaust, Deck, WheelFL, WheelFR, WheelRL, WheelRR];
    public static readonly string[] Wheels = [WheelFL, WheelFR, WheelRL, WheelRR];

    // Toy palette: saturated, light, few colours.
    private static readonly Rgba PaintRed = new(0.95f, 0.22f, 0.16f);
    private static readonly Rgba SeatBlack = new(0.16f, 0.16f, 0.2f);
    private static readonly Rgba Rubber = new(0.13f, 0.13f, 0.14f);
    private static readonly Rgba HubYellow = new(1f, 0.8f, 0.1f);
    private static readonly Rgba Steel = new(0.72f, 0.74f, 0.8f);
    private static readonly Rgba DeckGrey = new(0.38f, 0.4f, 0.44f);
    private static readonly Rgba LampYellow = new(1f, 0.95f, 0.6f);

    // Wheel layout: big drive wheels at the back, small steering wheels in front.
    private const float RearRadius = 0.4f, RearWidth = 0.3f, RearX = 0.65f, RearZ = -0.75f;
    private const float FrontRadius = 0.28f, FrontWidth = 0.22f, FrontX = 0.6f, FrontZ = 0.8f;

    /// <summary>A new mower template; each call makes its own meshes and materials.</summary>
    public static SceneObject Build()
    {
        var palette = new Palette();
        var root = new SceneObject("Mower");
        BuildBody(root, palette);
        BuildDeck(root, palette);
        BuildAxles(root, palette);
        BuildWheel(root, palette, WheelFL, new Vector3(-FrontX, FrontRadius, FrontZ), FrontRadius, FrontWidth);
        BuildWheel(root, palette, WheelFR, new Vector3(FrontX, FrontRadius, FrontZ), FrontRadius, FrontWidth);
        BuildWheel(root, palette, WheelRL, new Vector3(-RearX, RearRadius, RearZ), RearRadius, RearWidth);
        BuildWheel(root, palette, WheelRR, new Vector3(RearX, RearRadius, RearZ), RearRadius, RearWidth);
        return root;
    }

    /// <summary>The first object of that name in the tree (depth first), or null.</summary>
    public static SceneObject? FindAnchor(SceneObject mower, string name) =>
        mower.SelfAndDescendants().FirstOrDefault(o => o.Name == name);

    private static void BuildBody(SceneObject root, Palette palette)
    {
        var body = Child(root, Body, Vector3.Zero);

        var paint = new MeshBuilder()
            .ShadedBox(new Vector3(0, 0.5f, 0), new Vector3(1.0f, 0.25f, 2.2f))          // chassis
            .ShadedBox(new Vector3(0, 0.76f, 0.65f), new Vector3(0.95f, 0.36f, 0.9f))    // hood over the engine
            .ShadedBox(new Vector3(0, 0.46f, 1.14f), new Vector3(0.92f, 0.12f, 0.12f))   // front bumper
            .ShadedBox(new Vector3(0, 0.86f, -0.72f), new Vector3(1.56f, 0.08f, 0.95f)); // fenders over the drive wheels
        Show(Child(body, "Shell", Vector3.Zero), paint, "mower shell", palette.Get(PaintRed));

        var grille = new MeshBuilder().ShadedBox(new Vector3(0, 0.72f, 1.115f), new Vector3(0.8f, 0.24f, 0.05f));
        Show(Child(body, "Grille", Vector3.Zero), grille, "mower grille", palette.Get(SeatBlack));

        var lamps = new MeshBuilder()
            .ShadedBox(new Vector3(-0.3f, 0.86f, 1.12f), new Vector3(0.16f, 0.09f, 0.04f))
            .ShadedBox(new Vector3(0.3f, 0.86f, 1.12f), new Vector3(0.16f, 0.09f, 0.04f));
        Show(Child(body, "Lamps", Vector3.Zero), lamps, "mower lamps", palette.Get(LampYellow, unlit: true));

        var seat = new MeshBuilder()
            .ShadedBox(new Vector3(0, 0.95f, -0.58f), new Vector3(0.62f, 0.14f, 0.5f))
            .ShadedBox(new Vector3(0, 1.05f, -0.84f), new Vector3(0.62f, 0.3f, 0.1f));
        Show(Child(body, "Seat", Vector3.Zero), seat, "mower seat", palette.Get(SeatBlack));

        // The steering column leans back towards the driver; the wheel sits square on top of it.
        var steering = Child(body, "Steering", new Vector3(0, 0.92f, 0.14f));
        steering.LocalRotation = Rotations.Euler(new Vector3(-25f, 0f, 0f));
        var column = new MeshBuilder()
            .ShadedCylinder(new Vector3(0, 0.1f, 0), 0.035f, 0.2f, Axis.Y, 8)
            .ShadedCylinder(new Vector3(0, 0.2f, 0), 0.17f, 0.04f, Axis.Y, 16);
        Show(steering, column, "mower steering", palette.Get(SeatBlack));

        var pipePosition = new Vector3(0.34f, 0.94f, 0.36f);
        var pipe = new MeshBuilder().ShadedCylinder(pipePosition, 0.05f, 0.44f, Axis.Y, 10);
        Show(Child(body, "ExhaustPipe", Vector3.Zero), pipe, "mower exhaust", palette.Get(Steel));
        Child(body, Exhaust, pipePosition + new Vector3(0, 0.23f, 0));
    }

    private static void BuildDeck(SceneObject root, Palette palette)
    {
        // The anchor sits just above the ground under the body, where the cut grass leaves the deck.
        var deck = Child(root, Deck, new Vector3(0, 0.1f, 0.05f));
        var shell = new MeshBuilder().ShadedBox(new Vector3(0, 0.08f, 0), new Vector3(1.2f, 0.12f, 0.8f));
        Show(Child(deck, "DeckShell", Vector3.Zero), shell, "mower deck", palette.Get(DeckGrey));
    }

    private static void BuildAxles(SceneObject root, Palette palette)
    {
        var axles = new MeshBuilder()
            .ShadedCylinder(new Vector3(0, FrontRadius, FrontZ), 0.045f, 2f * FrontX, Axis.X, 8)
            .ShadedCylinder(new Vector3(0, RearRadius, RearZ), 0.055f, 2f * RearX, Axis.X, 8);
        Show(Child(root, "Axles", Vector3.Zero), axles, "mower axles", palette.Get(Steel));
    }

    private static void BuildWheel(SceneObject root, Palette palette, string name, Vector3 axleCentre, float radius, float width)
    {
        // Centred on its own origin, so spinning it about the local x keeps it on its axle.
        var wheel = Child(root, name, axleCentre);
        Show(wheel, new MeshBuilder().ShadedCylinder(Vector3.Zero, radius, width, Axis.X, 16), "mower tyre", palette.Get(Rubber));
        var hub = new MeshBuilder().ShadedCylinder(Vector3.Zero, radius * 0.5f, width + 0.02f, Axis.X, 10);
        Show(Child(wheel, "Hub", Vector3.Zero), hub, "mower hub", palette.Get(HubYellow));
    }

    /// <summary>A box for a mower part, shaded top to bottom.</summary>
    private static MeshBuilder ShadedBox(this MeshBuilder parts, Vector3 centre, Vector3 size)
    {
        int first = parts.VertexCount;
        parts.AddBox(centre, size, Rgba.White, Rgba.White);
        return parts.Recolor(first, position => Shade(position, centre.Y, size.Y * 0.5f));
    }

    /// <summary>A capped cylinder along <paramref name="axis"/> for a mower part, shaded top to bottom.</summary>
    private static MeshBuilder ShadedCylinder(this MeshBuilder parts, Vector3 centre, float radius, float length, Axis axis,
        int segments = 16)
    {
        int first = parts.VertexCount;
        parts.AddCylinder(centre, radius, length, segments, AxisTurn(axis));
        float halfHeight = axis == Axis.Y ? length * 0.5f : radius;
        return parts.Recolor(first, position => Shade(position, centre.Y, halfHeight));
    }

    /// <summary>
    /// Lower faces a little darker (white on top): the flat toy colours of the materials still read as solid
    /// shapes without a texture.
    /// </summary>
    private static Rgba Shade(Vector3 position, float centreY, float halfHeight)
    {
        float below = halfHeight <= 0f ? 0f : MathX.Clamp01((centreY - position.Y) / (2f * halfHeight) + 0.5f);
        float shade = 1f - 0.18f * below;
        return new Rgba(shade, shade, shade, 1f);
    }

    private enum Axis { X, Y }

    /// <summary>Turns a part built along +y onto the requested axis without mirroring it.</summary>
    private static Quaternion AxisTurn(Axis axis) =>
        axis == Axis.X ? Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f) : Quaternion.Identity;

    private static SceneObject Child(SceneObject parent, string name, Vector3 localPosition)
    {
        var child = new SceneObject(name) { LocalPosition = localPosition };
        child.SetParent(parent, keepWorldPlacement: false);
        return child;
    }

    private static void Show(SceneObject obj, MeshBuilder shapes, string meshName, Material material)
    {
        var renderer = obj.AddComponent<MeshRenderer>();
        renderer.Mesh = shapes.ToMesh(meshName);
        renderer.Material = material;
    }

    /// <summary>One material per colour for a whole mower, so parts of one colour batch together.</summary>
    private sealed class Palette
    {
        private readonly Dictionary<(Rgba, bool), Material> _materials = new();

        public Material Get(Rgba color, bool unlit = false)
        {
            if (!_materials.TryGetValue((color, unlit), out var material))
                _materials[(color, unlit)] = material = new Material($"mower {color}", color) { Unlit = unlit };
            return material;
        }
    }
}
