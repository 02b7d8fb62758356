using System.Numerics;
using Mowline.Runtime;
using Raylib_cs;
using RuntimeCamera = Mowline.Runtime.Camera;

namespace Mowline.Rendering;

/// <summary>
/// The sky behind the 3D view: a gradient from the scene's zenith colour at the top of the screen down to the fog
/// colour at the horizon, so the far track and sea melt into it; below the horizon, the fog colour.
/// </summary>
public static class SkyPainter
{
    public static void Draw(SceneLook? look, RuntimeCamera camera, Vector2 screen)
    {
        if (look?.SkyTop is not Rgba top) return;
        int width = (int)screen.X, height = (int)screen.Y;
        float horizon = Math.Clamp(HorizonRow(camera, screen), 0f, screen.Y);
        var fog = look.Fog.ToRaylib();
        if (horizon > 0f) Raylib.DrawRectangleGradientV(0, 0, width, (int)MathF.Ceiling(horizon), top.ToRaylib(), fog);
        if (horizon < screen.Y) Raylib.DrawRectangle(0, (int)horizon, width, height - (int)horizon, fog);
    }

    /// <summary>
    /// The window row (from the top, in pixels) where the horizon crosses the middle of the screen: the image of a
    /// direction level with the ground, straight ahead. Past the top when the camera looks far down, past the
    /// bottom when it looks up.
    /// </summary>
    public static float HorizonRow(RuntimeCamera camera, Vector2 screen)
    {
        var forward = camera.Object.Forward;
        var level = new Vector3(forward.X, 0f, forward.Z);
        if (level.LengthSquared() < 1e-8f) return forward.Y < 0f ? float.NegativeInfinity : float.PositiveInfinity;
        var view = ViewMatrices.Of(camera, screen.Y <= 0 ? 1f : screen.X / screen.Y);
        var far = view.Eye + Vector3.Normalize(level) * camera.Far * 0.5f;
        var clip = Vector4.Transform(new Vector4(far, 1f), view.ViewProjection);
        float ndcY = clip.Y / clip.W;
        return (1f - (ndcY * 0.5f + 0.5f)) * screen.Y;
    }
}
