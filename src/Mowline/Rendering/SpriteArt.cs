using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Rendering;

/// <summary>
/// The game's icons, drawn by code so the game ships no image files. A sprite's name picks its shapes; an
/// unknown name is a plain white square, so a misspelt name still shows where the picture should be.
/// Icons meant to be tinted by the image colour ("circle", "arrow") are white.
/// </summary>
public static class SpriteArt
{
    private static readonly Rgba Gold = new(1f, 0.78f, 0.15f);
    private static readonly Rgba DarkGold = new(0.85f, 0.55f, 0.05f);
    private static readonly Rgba Ink = new(0.15f, 0.12f, 0.12f);
    private static readonly Rgba Face = new(1f, 0.85f, 0.25f);
    private static readonly Rgba FuelRed = new(0.9f, 0.2f, 0.15f);
    private static readonly Rgba TurboBlue = new(0.2f, 0.65f, 1f);
    private static readonly Rgba Grass = new(0.3f, 0.75f, 0.3f);
    private static readonly Rgba FullGreen = new(0.16f, 0.5f, 0.14f);
    private static readonly Rgba White = Rgba.White;

    private static readonly Dictionary<string, SpriteShape[]> Art = new(StringComparer.Ordinal)
    {
        ["coin"] =
        [
            new CircleShape(new(0.5f, 0.5f), 0.46f, DarkGold),
            new CircleShape(new(0.5f, 0.5f), 0.38f, Gold),
            new RectShape(new(0.44f, 0.26f), new(0.12f, 0.48f), 0.5f, DarkGold),
        ],
        ["fuel"] =
        [
            new RectShape(new(0.2f, 0.25f), new(0.6f, 0.68f), 0.2f, FuelRed),
            new RectShape(new(0.3f, 0.08f), new(0.28f, 0.12f), 0.4f, FuelRed),
            new PolygonShape([new(0.62f, 0.1f), new(0.8f, 0.22f), new(0.72f, 0.3f), new(0.56f, 0.2f)], FuelRed),
            new LineShape(new(0.3f, 0.4f), new(0.7f, 0.8f), 0.07f, White),
            new LineShape(new(0.7f, 0.4f), new(0.3f, 0.8f), 0.07f, White),
        ],
        // The full tank: the same can, white (the gauge tints it), with a tick where the empty one has its cross;
        // never the turbo button's bolt, so the gauge and the button read as two things.
        ["fuel-full"] =
        [
            new RectShape(new(0.2f, 0.25f), new(0.6f, 0.68f), 0.2f, White),
            new RectShape(new(0.3f, 0.08f), new(0.28f, 0.12f), 0.4f, White),
            new PolygonShape([new(0.62f, 0.1f), new(0.8f, 0.22f), new(0.72f, 0.3f), new(0.56f, 0.2f)], White),
            new LineShape(new(0.32f, 0.6f), new(0.46f, 0.74f), 0.08f, FullGreen),
            new LineShape(new(0.46f, 0.74f), new(0.7f, 0.42f), 0.08f, FullGreen),
        ],
        ["turbo"] =
        [
            new CircleShape(new(0.5f, 0.5f), 0.47f, TurboBlue),
            new PolygonShape([new(0.56f, 0.12f), new(0.62f, 0.46f), new(0.36f, 0.54f)], White),
            new PolygonShape([new(0.64f, 0.46f), new(0.44f, 0.88f), new(0.38f, 0.54f)], White),
        ],
        ["hand"] = PointingHand(),
        ["emoji-happy"] = EmojiFace(happy: true),
        ["emoji-sad"] = EmojiFace(happy: false),
        ["sound-on"] = [.. Speaker(), new RingShape(new(0.5f, 0.5f), 0.22f, 0.28f, -45f, 45f, White),
            new RingShape(new(0.5f, 0.5f), 0.36f, 0.42f, -45f, 45f, White)],
        ["sound-off"] = [.. Speaker(), new LineShape(new(0.62f, 0.36f), new(0.88f, 0.64f), 0.07f, White),
            new LineShape(new(0.88f, 0.36f), new(0.62f, 0.64f), 0.07f, White)],
        ["vibrate-on"] = [.. Phone(), new LineShape(new(0.14f, 0.35f), new(0.14f, 0.65f), 0.05f, White),
            new LineShape(new(0.86f, 0.35f), new(0.86f, 0.65f), 0.05f, White)],
        ["vibrate-off"] = [.. Phone(), new LineShape(new(0.15f, 0.85f), new(0.85f, 0.15f), 0.08f, FuelRed)],
        ["circle"] = [new CircleShape(new(0.5f, 0.5f), 0.5f, White)],
        ["arrow"] =
        [
            new PolygonShape([new(0.5f, 0.05f), new(0.9f, 0.5f), new(0.1f, 0.5f)], White),
            new RectShape(new(0.36f, 0.48f), new(0.28f, 0.47f), 0f, White),
        ],
        ["logo"] =
        [
            new RectShape(new(0.02f, 0.02f), new(0.96f, 0.96f), 0.3f, Grass),
            new LineShape(new(0.22f, 0.75f), new(0.3f, 0.25f), 0.09f, White),
            new LineShape(new(0.3f, 0.25f), new(0.5f, 0.6f), 0.09f, White),
            new LineShape(new(0.5f, 0.6f), new(0.7f, 0.25f), 0.09f, White),
            new LineShape(new(0.7f, 0.25f), new(0.78f, 0.75f), 0.09f, White),
        ],
    };

    private static readonly SpriteShape[] Fallback = [new RectShape(Vector2.Zero, Vector2.One, 0f, White)];

    public static IEnumerable<string> Names => Art.Keys;

    public static bool IsKnown(string? name) => name != null && Art.ContainsKey(name);

    /// <summary>The shapes of a named sprite, or a plain white square for a name nobody drew.</summary>
    public static IReadOnlyList<SpriteShape> ShapesOf(string? name) =>
        name != null && Art.TryGetValue(name, out var shapes) ? shapes : Fallback;

    private static SpriteShape[] EmojiFace(bool happy) =>
    [
        new CircleShape(new(0.5f, 0.5f), 0.47f, Face),
        new CircleShape(new(0.35f, 0.4f), 0.06f, Ink),
        new CircleShape(new(0.65f, 0.4f), 0.06f, Ink),
        happy
            ? new RingShape(new(0.5f, 0.52f), 0.2f, 0.26f, 20f, 160f, Ink)
            : new RingShape(new(0.5f, 0.86f), 0.2f, 0.26f, 200f, 340f, Ink),
    ];

    /// <summary>
    /// A hand pointing up with its index finger, in white with a dark outline so it reads over grass and sky: the
    /// outline is every part drawn a little larger in ink first.
    /// </summary>
    private static SpriteShape[] PointingHand()
    {
        const float o = 0.035f;
        SpriteShape[] Parts(float grow, Rgba c) =>
        [
            new RectShape(new(0.3f - grow, 0.05f - grow), new(0.16f + 2 * grow, 0.55f + 2 * grow), 1f, c), // index finger
            new RectShape(new(0.26f - grow, 0.42f - grow), new(0.5f + 2 * grow, 0.5f + 2 * grow), 0.4f, c), // palm
            new CircleShape(new(0.54f, 0.47f), 0.08f + grow, c), // the other fingers, folded
            new CircleShape(new(0.65f, 0.5f), 0.075f + grow, c),
            new CircleShape(new(0.73f, 0.58f), 0.07f + grow, c),
            new CircleShape(new(0.22f, 0.66f), 0.09f + grow, c), // thumb
        ];
        return
        [
            .. Parts(o, Ink),
            .. Parts(0f, White),
            new LineShape(new(0.33f, 0.3f), new(0.43f, 0.3f), 0.025f, Ink), // the finger's joint
            new LineShape(new(0.5f, 0.5f), new(0.5f, 0.58f), 0.025f, Ink),
            new LineShape(new(0.6f, 0.54f), new(0.6f, 0.62f), 0.025f, Ink),
            new LineShape(new(0.69f, 0.6f), new(0.69f, 0.68f), 0.025f, Ink),
        ];
    }

    private static SpriteShape[] Speaker() =>
    [
        new RectShape(new(0.12f, 0.38f), new(0.18f, 0.24f), 0f, White),
        new PolygonShape([new(0.24f, 0.38f), new(0.48f, 0.16f), new(0.48f, 0.84f), new(0.24f, 0.62f)], White),
    ];

    private static SpriteShape[] Phone() =>
    [
        new RectShape(new(0.28f, 0.1f), new(0.44f, 0.8f), 0.25f, White),
        new RectShape(new(0.33f, 0.18f), new(0.34f, 0.58f), 0f, Ink),
    ];
}
