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

    /// <summary>Draws the labels <see cref="LabelView"/> calls visible, and no other (the screen report's rule).</summary>
    public void Draw(World world, RuntimeCamera camera, Vector2 screen)
    {
        LabelView.Collect(world, camera, _views);
        foreach (var view in _views)
        {
            if (!view.Visible) continue;
            var label = view.Label;
            var at = ScreenSpace.ToWindow(view.Screen, screen.Y);
            var size = font.Measure(label.Text, view.Pixels);
            font.Draw(label.Text, at - size * 0.5f, view.Pixels, label.Color, label.OutlineColor with { a = label.OutlineColor.a * label.Color.a });
        }
    }
}
