using System.Numerics;
using Mowline.Runtime;
using RuntimeCamera = Mowline.Runtime.Camera;

namespace Mowline.Rendering;

/// <summary>
/// 3D text labels, drawn after the 3D view at the screen point of their position and at the size they
/// would have there, so they always face the camera and shrink with distance. Labels out of view, in the fog
/// or behind scene geometry are left out.
/// </summary>
public sealed class LabelRenderer(TextFont font)
{
    private readonly List<LabelView> _views = new();

    /// <summary>
    /// Draws the labels <see cref="LabelView"/> calls visible, and no other, each inside its box (the screen
    /// report's rules).
    /// </summary>
    public void Draw(World world, RuntimeCamera camera, Vector2 screen)
    {
        LabelView.Collect(world, camera, _views);
        foreach (var view in _views)
        {
            if (!view.Visible) continue;
            var label = view.Label;
            float pixels = FittedSize(label.Text, view.Pixels);
            var at = ScreenSpace.ToWindow(view.Screen, screen.Y);
            var size = font.Measure(label.Text, pixels);
            font.Draw(label.Text, at - size * 0.5f, pixels, label.Color, label.OutlineColor with { a = label.OutlineColor.a * label.Color.a });
        }
    }

    /// <summary>The label's size, made smaller where this face is wider than the runtime measures it (its box holds it).</summary>
    private float FittedSize(string text, float pixels)
    {
        float measured = font.Measure(text, pixels).X;
        float room = TextExtent.LineWidth(text, pixels);
        return measured > room && measured > 0f ? pixels * room / measured : pixels;
    }
}
