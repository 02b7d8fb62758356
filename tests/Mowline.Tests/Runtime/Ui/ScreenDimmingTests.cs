using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime.Ui;

/// <summary>
/// Which full-screen layers the window leaves out and darkens everything under instead, and whether that gives
/// the picture drawing them would: a 400 × 300 screen, layers built as the game builds its dimmers.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class ScreenDimmingTests : FullScreenLayerTest
{
    private readonly List<UiDrawItem> _items = new();
    private readonly ScreenDimming _dimming = new();

    private UiImage Box(string name, Vector2 position, Rgba color) =>
        UiBuild.Image(Root.Object, name, UiBuild.Center, position, new Vector2(100, 100), null, color);

    private void Plan()
    {
        UiDrawList.Collect(World, _items);
        _dimming.Plan(_items, new ScreenBox(Vector2.Zero, ScreenSize));
    }

    private int IndexOf(string name) => _items.FindIndex(i => i.Element.Object.Name == name);

    public static TheoryData<string, bool> Cases => new()
    {
        // the layer, whether the window leaves it out for a darker scene
        { "black over the whole screen", true },
        { "black, a little larger than the screen", true },
        { "of another colour", false },
        { "over half the screen", false },
        { "with a picture", false },
        { "with rounded corners", false },
        { "cut by a mask", false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_plain_black_layers_over_the_whole_screen_are_left_out(string scenario, bool folded)
    {
        var layer = Layer("Layer", Rgba.Black.WithAlpha(0.4f), scenario == "cut by a mask" ? ClippingWindow() : null);
        switch (scenario)
        {
            case "black, a little larger than the screen": layer.Object.LocalScale = new Vector3(1.2f, 1.2f, 1f); break;
            case "of another colour": layer.Color = new Rgba(0.1f, 0f, 0f, 0.4f); break;
            case "over half the screen": layer.Object.LocalScale = new Vector3(0.5f, 1f, 1f); break;
            case "with a picture": layer.Sprite = new Sprite("circle"); break;
            case "with rounded corners": layer.CornerRadius = 8f; break;
        }

        Plan();

        int index = IndexOf("Layer");
        Assert.True(index >= 0, "the layer is in the draw list");
        Assert.Equal(folded, _dimming.IsFolded(index));
        Assert.Equal(folded ? 0.6f : 1f, _dimming.Scene, 4);
    }

    [Fact]
    public void Leaving_the_layers_out_and_darkening_what_is_under_them_gives_the_picture_drawing_them_does()
    {
        // The scene, a translucent panel, the tutorial's dimmer, a coin counter, then the fade from black: the
        // order the game draws them in. Pixels are read where both boxes lie and where neither does.
        var background = new Vector3(0.3f, 0.6f, 0.9f);
        Box("Panel", new Vector2(-20, 0), new Rgba(1f, 1f, 1f, 0.8f));
        Layer("Tutorial dimmer", Rgba.Black.WithAlpha(0.5f));
        Box("Counter", new Vector2(20, 0), new Rgba(1f, 0.8f, 0f, 1f));
        Layer("Fade to black", Rgba.Black.WithAlpha(0.25f));

        Plan();

        foreach (var pixel in new[] { new Vector2(200, 150), new Vector2(5, 5) })
        {
            var drawn = background;
            var folded = background * _dimming.Scene;
            for (int i = 0; i < _items.Count; i++)
            {
                var image = (UiImage)_items[i].Element;
                if (!Inside(_items[i].Visible, pixel)) continue;
                var colour = new Vector3(image.Color.r, image.Color.g, image.Color.b);
                drawn = Vector3.Lerp(drawn, colour, image.Color.a);
                if (!_dimming.IsFolded(i)) folded = Vector3.Lerp(folded, colour * _dimming.Under(i), image.Color.a);
            }
            Assert.True(Vector3.Distance(drawn, folded) < 1e-5f, $"at {pixel}: drawn {drawn}, darkened {folded}");
        }
        Assert.True(_dimming.IsFolded(IndexOf("Tutorial dimmer")) && _dimming.IsFolded(IndexOf("Fade to black")));
        Assert.Equal(0.75f, _dimming.Under(IndexOf("Counter")), 4);
        Assert.Equal(0.5f * 0.75f, _dimming.Under(IndexOf("Panel")), 4);
    }

    private static bool Inside(ScreenBox box, Vector2 p) => p.X >= box.Min.X && p.X <= box.Max.X && p.Y >= box.Min.Y && p.Y <= box.Max.Y;
}
