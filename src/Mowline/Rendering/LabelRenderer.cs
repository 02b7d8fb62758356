using System.Numerics;
using Mowline.Runtime;
using RuntimeCamera = Mowline.Runtime.Camera;

namespace Mowline.Rendering;

/// <summary>
/// 3D text labels, drawn after the 3D view at the screen point of their position and at the size they
/// would have there, so they always face the camera and shrink with distance.
/// </summary>
public sealed class LabelRenderer(TextFont font)
{
    public void Draw(World world, RuntimeCamera camera, Vector2 screen)
    {
        var view = ViewMatrices.Of(camera, screen.Y <= 0 ? 1f : screen.X / screen.Y);
        var viewProjection = view.ViewProjection;
        float focal = view.Projection.M22;
        foreach (var label in world.All<TextLabel3D>())
        {
            if (!label.IsActiveAndEnabled || string.IsNullOrEmpty(label.Text)) continue;
            var clip = Vector4.Transform(new Vector4(label.Object.Position, 1f), viewProjection);
            if (clip.W <= camera.Near) continue;
            var ndc = new Vector2(clip.X, clip.Y) / clip.W;
            if (MathF.Abs(ndc.X) > 1.5f || MathF.Abs(ndc.Y) > 1.5f) continue;
            float pixels = label.Size * label.Object.LossyScale.Y * focal / clip.W * screen.Y * 0.5f;
            if (pixels < 2f) continue;
            var at = ScreenSpace.ToWindow(new Vector2((ndc.X * 0.5f + 0.5f) * screen.X, (ndc.Y * 0.5f + 0.5f) * screen.Y), screen.Y);
            var size = font.Measure(label.Text, pixels);
            font.Draw(label.Text, at - size * 0.5f, pixels, label.Color, label.OutlineColor with { a = label.OutlineColor.a * label.Color.a });
        }
    }
}
