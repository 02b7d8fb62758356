using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime.Ui;

/// <summary>A 400 × 300 screen with one canvas, on which full-screen layers are stretched as the game builds its dimmers.</summary>
public abstract class FullScreenLayerTest : WorldTest
{
    protected static readonly Vector2 ScreenSize = new(400, 300);

    protected FullScreenLayerTest()
    {
        Host.ScreenSize = ScreenSize;
        Host.Step();
        var canvas = UiBuild.Canvas(World, "Canvas", ScreenSize, 1f);
        canvas.Relayout();
        Root = canvas.GetComponent<UiRect>()!;
    }

    protected UiRect Root { get; }

    /// <summary>A plain layer over the whole of <paramref name="parent"/> (the canvas unless given).</summary>
    protected UiImage Layer(string name, Rgba color, UiRect? parent = null)
    {
        var image = UiBuild.Stretch<UiImage>((parent ?? Root).Object, name);
        image.Color = color;
        return image;
    }

    /// <summary>A full-screen window that cuts what it holds to itself: the same box, but behind a mask.</summary>
    protected UiRect ClippingWindow()
    {
        var window = UiBuild.Stretch<UiRect>(Root.Object, "Window");
        window.ClipChildren = true;
        return window;
    }
}
