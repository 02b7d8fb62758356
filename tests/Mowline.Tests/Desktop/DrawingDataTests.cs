/*
 * Checks the calculations and tables behind the drawing without opening a window: icon shapes,
 * radial fills, mesh splitting, particle size and opacity, key and pad mappings and the font
 * search. Each test calls one of these with plain values and checks the returned points, indices
 * or numbers. FanArea measures the area of a fill's points independently of the code that made
 * them.
 */
using System.Numerics;
using Mowline.Input;
using Mowline.Rendering;
using Mowline.Runtime;

namespace Mowline.Tests.Desktop;

/// <summary>The pure data behind the drawing: sprite art, radial fills, mesh splitting, particle looks, key mapping.</summary>
public sealed class DrawingDataTests
{
    [Theory]
    [InlineData("coin")]
    [InlineData("fuel")]
    [InlineData("turbo")]
    [InlineData("fuel-full")]
    [InlineData("hand")]
    [InlineData("emoji-happy")]
    [InlineData("emoji-sad")]
    [InlineData("sound-on")]
    [InlineData("sound-off")]
    [InlineData("vibrate-on")]
    [InlineData("vibrate-off")]
    [InlineData("circle")]
    [InlineData("arrow")]
    [InlineData("logo")]
    public void Every_game_icon_is_drawn_by_code_inside_its_square(string name)
    {
        Assert.True(SpriteArt.IsKnown(name));
        var shapes = SpriteArt.ShapesOf(name);
        // An unknown name also returns a shape, so differing from that fallback shows that the
        // icon has art of its own.
        Assert.NotEqual(SpriteArt.ShapesOf("no such sprite"), shapes);
        foreach (var point in shapes.SelectMany(s => s.Extent()))
        {
            // Shapes are laid out in a unit square; the 0.001 leaves room for rounding.
            Assert.InRange(point.X, -0.001f, 1.001f);
            Assert.InRange(point.Y, -0.001f, 1.001f);
        }
    }

    /// <summary>
    /// Names are matched by case, so "Coin" is unknown although "coin" exists, and an empty or null
    /// name falls back without throwing.
    /// </summary>
    [Theory]
    [InlineData("no such sprite")]
    [InlineData("Coin")]
    [InlineData("")]
    [InlineData(null)]
    public void An_unknown_sprite_name_draws_a_plain_white_square(string? name)
    {
        Assert.False(SpriteArt.IsKnown(name));
        var shape = Assert.Single(SpriteArt.ShapesOf(name));
        var rect = Assert.IsType<RectShape>(shape);
        Assert.Equal((Vector2.Zero, Vector2.One, Rgba.White), (rect.Min, rect.Size, rect.Color));
    }

    /// <summary>The area of a fan (first point the centre) by the shoelace formula.</summary>
    private static float FanArea(IReadOnlyList<Vector2> fan)
    {
        float area = 0f;
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            // Each step adds the signed area of the triangle from the centre to two neighbouring
            // points, half their cross product. The final absolute value makes the direction of
            // the fan irrelevant.
            Vector2 a = fan[i] - fan[0], b = fan[i + 1] - fan[0];
            area += (a.X * b.Y - a.Y * b.X) * 0.5f;
        }
        return MathF.Abs(area);
    }

    // The fill follows the angle, so its area matches the amount at every eighth of a turn (the corners); it is
    // the centre, the start, the corners passed and the end, however far round it goes.
    [Theory]
    [InlineData(0.125f, 0.125f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.625f, 0.625f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    public void A_radial_fill_covers_its_share_of_a_square(float amount, float share)
    {
        var fan = RadialFill.Fan(new Vector2(0, 0), new Vector2(100, 100), amount);
        // For 0.125 the fan is the triangle from the centre to the top middle and the top right
        // corner: 50 × 50 / 2 = 1250, an eighth of 10000. An amount of 1.5 is held at a full turn.
        Assert.Equal(share * 10000f, FanArea(fan), 0);
        // At most the centre, the start, four corners and the end, which makes 7.
        Assert.InRange(fan.Count, 3, 7);
    }

    [Fact]
    public void A_radial_fill_starts_at_the_top_and_runs_clockwise_on_screen()
    {
        var fan = RadialFill.Fan(new Vector2(0, 0), new Vector2(100, 200), 0.25f);
        Assert.Equal(new Vector2(50, 100), fan[0]);
        Assert.Equal(new Vector2(50, 200), fan[1]);           // twelve o'clock (y up)
        Assert.Equal(new Vector2(100, 100), fan[^1]);         // three o'clock after a quarter turn
        Assert.All(fan.Skip(1), p => Assert.True(p.X >= 50f)); // only the right half
        var most = RadialFill.Fan(new Vector2(0, 0), new Vector2(100, 200), 0.7f);
        var end = most[^1] - most[0];
        // Atan2 is given x before y, so the angle runs clockwise from straight up. 0.7 of a turn
        // is 252 degrees, which Atan2 returns as -108; adding 360 brings it back.
        Assert.Equal(0.7f * 360f, (MathF.Atan2(end.X, end.Y) * 180f / MathF.PI + 360f) % 360f, 1);
        var anticlockwise = RadialFill.Fan(new Vector2(0, 0), new Vector2(100, 200), 0.25f, clockwise: false);
        Assert.Equal(new Vector2(0, 100), anticlockwise[^1]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void An_empty_radial_fill_draws_nothing(float amount) =>
        Assert.Empty(RadialFill.Fan(Vector2.Zero, new Vector2(10, 10), amount));

    [Fact]
    public void A_mesh_too_big_for_16_bit_indices_is_cut_into_parts_that_keep_every_triangle()
    {
        // A strip of 1000 separate triangles (3000 vertices), cut at 100 vertices a part.
        int triangles = 1000;
        // Each index is used once, so nothing is shared, and a part limited to 100 vertices has
        // room for 33 whole triangles.
        var indices = Enumerable.Range(0, triangles * 3).ToArray();
        var parts = MeshSplitter.Split(indices, triangles * 3, 100).ToList();
        Assert.All(parts, p => Assert.True(p.vertices.Length <= 100));
        Assert.All(parts, p => Assert.All(p.indices, i => Assert.InRange(i, 0, p.vertices.Length - 1)));
        // Indices in a part count from its own first vertex, so each is looked up in the part's
        // vertex list to regain the original number.
        var rebuilt = parts.SelectMany(p => p.indices.Select(i => p.vertices[i])).ToArray();
        Assert.Equal(indices, rebuilt);
    }

    [Fact]
    public void Shared_vertices_stay_shared_within_a_part_and_broken_triangles_are_dropped()
    {
        // There are four vertices, so the last triangle, which names vertex 9, is dropped whole.
        // Vertices 1 and 2 serve both remaining triangles but are listed once.
        int[] indices = [0, 1, 2, 2, 1, 3, 0, 9, 1];
        var part = Assert.Single(MeshSplitter.Split(indices, 4, MeshCache.MaxVerticesPerPart));
        Assert.Equal([0, 1, 2, 3], part.vertices);
        Assert.Equal([0, 1, 2, 2, 1, 3], part.indices);
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(0.5f, 0.75f, 1f)]
    [InlineData(0.85f, 0.575f, 0.5f)]
    [InlineData(1f, 0.5f, 0f)]
    public void Particles_shrink_toward_their_end_size_and_fade_over_their_last_part(float age, float size, float alpha)
    {
        // With an end factor of 0.5, the size at age 0.85 is 1 - 0.85 × 0.5 = 0.575, whereas
        // opacity is still full at half the lifetime.
        Assert.Equal(size, ParticleLook.SizeFactor(age, 0.5f), 4);
        Assert.Equal(alpha, ParticleLook.Opacity(age), 4);
    }

    [Fact]
    public void Every_runtime_key_has_its_own_raylib_key_or_pad_button()
    {
        var padKeys = RaylibGamepad.Buttons.Keys.ToHashSet();
        var keys = Enum.GetValues<Key>().Where(k => k != Key.None && !padKeys.Contains(k)).ToList();
        Assert.All(keys, k => Assert.True(KeyMap.ToRaylib.ContainsKey(k), $"{k} is not mapped"));
        // Every key is known to be mapped by now, so fewer distinct values than keys would mean
        // that two keys share one.
        Assert.Equal(keys.Count, KeyMap.ToRaylib.Values.Distinct().Count());
        // Going by the name catches a pad key that was added to the enum but not to the button
        // table.
        Assert.All(Enum.GetValues<Key>().Where(k => k.ToString().StartsWith("Pad", StringComparison.Ordinal)), k => Assert.Contains(k, padKeys));
        Assert.Equal(padKeys.Count, RaylibGamepad.Buttons.Values.Distinct().Count());
        Assert.Equal(Raylib_cs.KeyboardKey.M, KeyMap.ToRaylib[Key.M]);
        Assert.Equal(Raylib_cs.KeyboardKey.F12, KeyMap.ToRaylib[Key.F12]);
    }

    [Fact]
    public void The_font_finder_takes_the_first_existing_face_and_covers_the_interface_characters()
    {
        // Two candidates are present and the earlier must win, so the list order is the order of
        // preference. The lookup is passed in, so no real font files are needed.
        var present = new HashSet<string> { FontFinder.Candidates[4], FontFinder.Candidates[9] };
        Assert.Equal(FontFinder.Candidates[4], FontFinder.Find(present.Contains));
        Assert.Null(FontFinder.Find(_ => false));
        var codepoints = FontFinder.Codepoints();
        foreach (char c in "×0123456789éÄ ") Assert.Contains((int)c, codepoints);
    }
}
