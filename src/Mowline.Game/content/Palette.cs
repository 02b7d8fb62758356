using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The game's named colours and its few shared materials: a bright, saturated low-poly look over a
/// turquoise sea. Shapes carry their colours as vertex colours on the white <see cref="Solid"/> material, so
/// the whole track merges into a handful of meshes per material. The materials are shared on purpose (the mesh
/// merger groups by material instance): use them, do not clone them per object.
/// </summary>
public static class Palette
{
    // ground
    public static readonly Rgba Grass = Rgba.FromBytes(106, 200, 72);
    public static readonly Rgba GrassDark = Rgba.FromBytes(76, 160, 58);
    /// <summary>The lighter of the two mowing stripes.</summary>
    public static readonly Rgba GrassLight = Rgba.FromBytes(128, 214, 86);
    public static readonly Rgba GrassCut = Rgba.FromBytes(172, 214, 96);
    public static readonly Rgba Earth = Rgba.FromBytes(156, 104, 64);
    public static readonly Rgba EarthDark = Rgba.FromBytes(110, 72, 46);
    /// <summary>The pale stratum in the earth sides.</summary>
    public static readonly Rgba EarthLight = Rgba.FromBytes(196, 150, 98);
    public static readonly Rgba Sand = Rgba.FromBytes(242, 214, 150);
    public static readonly Rgba Stone = Rgba.FromBytes(150, 156, 166);
    public static readonly Rgba StoneDark = Rgba.FromBytes(110, 116, 128);

    // sea and sky
    public static readonly Rgba Sea = Rgba.FromBytes(38, 186, 214);
    public static readonly Rgba SeaDeep = Rgba.FromBytes(22, 130, 182);
    public static readonly Rgba Sky = Rgba.FromBytes(150, 222, 255);
    /// <summary>The deeper blue at the top of the view.</summary>
    public static readonly Rgba SkyTop = Rgba.FromBytes(70, 150, 236);
    public static readonly Rgba Foam = Rgba.FromBytes(236, 250, 255);

    // props and pick-ups
    public static readonly Rgba BarrelRed = Rgba.FromBytes(222, 62, 52);
    public static readonly Rgba Band = Rgba.FromBytes(64, 58, 66);
    public static readonly Rgba Wood = Rgba.FromBytes(196, 140, 78);
    public static readonly Rgba WoodDark = Rgba.FromBytes(146, 98, 52);
    public static readonly Rgba ConeOrange = Rgba.FromBytes(255, 128, 30);
    public static readonly Rgba White = Rgba.FromBytes(248, 248, 244);
    public static readonly Rgba Ink = Rgba.FromBytes(36, 36, 44);
    public static readonly Rgba Gold = Rgba.FromBytes(255, 204, 40);
    public static readonly Rgba GoldDark = Rgba.FromBytes(224, 158, 20);
    public static readonly Rgba PadBlue = Rgba.FromBytes(40, 110, 236);
    public static readonly Rgba Arrow = Rgba.FromBytes(255, 236, 60);
    /// <summary>A ramp's arrows at rest, and the light they add when the arrow light switches them on.</summary>
    public static readonly Rgba RampArrowIdle = Rgba.FromBytes(150, 110, 40);
    public static readonly Rgba RampArrowGlow = Rgba.FromBytes(140, 140, 80);
    public static readonly Rgba BuoyRed = Rgba.FromBytes(236, 50, 64);
    public static readonly Rgba Lamp = Rgba.FromBytes(255, 246, 150);
    public static readonly Rgba HullBlue = Rgba.FromBytes(30, 80, 150);

    /// <summary>Bursts at the finish line cycle through these.</summary>
    public static readonly IReadOnlyList<Rgba> Fireworks =
    [
        Rgba.FromBytes(255, 70, 90), Rgba.FromBytes(255, 190, 40), Rgba.FromBytes(90, 230, 110),
        Rgba.FromBytes(70, 190, 255), Rgba.FromBytes(200, 110, 255), Rgba.FromBytes(255, 255, 255),
    ];

    /// <summary>White, lit: every vertex-coloured shape of the track and the props.</summary>
    public static readonly Material Solid = new("solid", Rgba.White);

    /// <summary>White, flat-lit: pads and the finish strip that should read clearly whatever the light.</summary>
    public static readonly Material Bright = new("bright", Rgba.White) { Unlit = true };

    /// <summary>The arrows on the ramps: each arrow light switches its own copy's emission.</summary>
    public static readonly Material RampArrow = new("ramp arrow", RampArrowIdle) { EmissionColor = RampArrowGlow };

    public static readonly Material Water = new("water", Sea) { Ripples = true };
    /// <summary>Flat-lit, so a coin keeps its full gold whichever way it faces the sun as it spins: it shines far away too.</summary>
    public static readonly Material CoinGold = new("coin", Rgba.White) { Unlit = true };
    public static readonly Material GrassBlade = new("grass blade", Grass);
}
