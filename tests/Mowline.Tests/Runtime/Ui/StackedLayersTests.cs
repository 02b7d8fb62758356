using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime.Ui;

/// <summary>
/// Which layers of the interface's draw list are drawn as one: a 400 × 300 screen with three full-screen layers
/// drawn in a row, the first two black at half opacity, and the third changed by each case.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class StackedLayersTests : FullScreenLayerTest
{

    public static TheoryData<string, float, int> Cases => new()
    {
        // case, the alpha the first layer is drawn with, how many layers that draws
        { "three black layers in a row", 1f - 0.5f * 0.5f * 0.75f, 3 },
        { "a text between the second and the third", 0.75f, 2 },
        { "a third of another colour", 0.75f, 2 },
        { "a third over a smaller box", 0.75f, 2 },
        { "a third with a picture", 0.75f, 2 },
        { "a third with rounded corners", 0.75f, 2 },
        { "a third cut by a mask", 0.75f, 2 },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Only_whole_plain_boxes_of_one_colour_right_over_each_other_blend_as_one(string scenario, float alpha, int layers)
    {
        Layer("First", Rgba.Black.WithAlpha(0.5f));
        Layer("Second", Rgba.Black.WithAlpha(0.5f));
        if (scenario == "a text between the second and the third")
            UiBuild.Text(Root.Object, "Between", UiBuild.Center, Vector2.Zero, new Vector2(200, 50), "Tap to mow!", 40, Rgba.White);
        var third = Layer("Third", Rgba.Black.WithAlpha(0.25f), scenario == "a third cut by a mask" ? ClippingWindow() : null);
        switch (scenario)
        {
            case "a third of another colour": third.Color = new Rgba(0.1f, 0f, 0f, 0.25f); break;
            case "a third over a smaller box": third.Object.LocalScale = new Vector3(0.5f, 0.5f, 1f); break;
            case "a third with a picture": third.Sprite = new Sprite("circle"); break;
            case "a third with rounded corners": third.CornerRadius = 8f; break;
        }
        var items = new List<UiDrawItem>();
        UiDrawList.Collect(World, items);
        int index = items.FindIndex(i => i.Element.Object.Name == "First");
        Assert.True(index >= 0, "the first layer is drawn");

        float drawn = StackedLayers.Alpha(items, ref index);

        Assert.Equal(alpha, drawn, 4);
        Assert.Equal(layers == 3 ? "Third" : "Second", items[index].Element.Object.Name);
    }
}
