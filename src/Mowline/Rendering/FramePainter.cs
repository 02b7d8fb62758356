using System.Numerics;
using Mowline.Runtime;
using Raylib_cs;
using RuntimeCamera = Mowline.Runtime.Camera;

namespace Mowline.Rendering;

/// <summary>
/// One frame of the game as the window shows it: the background, the 3D view from the main camera, its labels and
/// the interface. The interface is laid out first, as its full-screen dimming layers are not drawn but darken
/// everything drawn under them (<see cref="ScreenDimming"/>). The window and the benchmark both draw with it.
/// </summary>
public static class FramePainter
{
    /// <summary>Draws the frame between raylib's begin and end of drawing.</summary>
    public static void Draw(World world, WorldRenderer renderer, LabelRenderer labels, UiRenderer ui, Vector2 screen)
    {
        // Changed textures go first, while the renderer has nothing to draw: after the clear each would wait for it.
        renderer.SendTextureChanges();
        float brightness = ui.Prepare(world, screen);
        var camera = RuntimeCamera.Main(world);
        var look = world.All<SceneLook>().FirstOrDefault(l => l.IsActiveAndEnabled);
        Raylib.ClearBackground(SkyPainter.ClearColor(look, camera).Darkened(brightness).ToRaylib());
        if (camera != null)
        {
            renderer.Draw(world, camera, screen, brightness);
            labels.Draw(world, camera, screen, brightness);
        }
        ui.Draw(screen);
    }
}
