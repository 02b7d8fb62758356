using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// A perspective camera looking along its object's forward (+z) with its up (+y). The main camera is the
/// one the window draws from. Viewport points run 0..1 from the bottom-left; z is the distance in front.
/// </summary>
public class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float Near { get; set; } = 0.3f;
    public float Far { get; set; } = 1000f;
    public Rgba Background { get; set; } = new(0.55f, 0.8f, 0.95f);
    public bool IsMain { get; set; } = true;

    /// <summary>The main camera of the world's scene, or null.</summary>
    public static Camera? Main(World world)
    {
        foreach (var c in world.All<Camera>())
            if (c.IsMain && c.IsActiveAndEnabled) return c;
        return null;
    }

    public float Aspect
    {
        get
        {
            var size = World.Input.ScreenSize;
            return size.Y <= 0 ? 1f : size.X / size.Y;
        }
    }

    /// <summary>View matrix (world → camera space, camera looking along +z, x right, y up).</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(Object.Rotation) * Matrix4x4.CreateTranslation(Object.Position), out var view);
            return view;
        }
    }

    /// <summary>The viewport point of a world point: x, y in 0..1 across the screen from the bottom-left, z the depth in front.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        Vector3 p = Vector3.Transform(world, ViewMatrix);
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        if (MathF.Abs(p.Z) < 1e-6f) p.Z = 1e-6f;
        float x = p.X / (p.Z * tanHalf * Aspect);
        float y = p.Y / (p.Z * tanHalf);
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, p.Z);
    }

    /// <summary>The screen point in pixels (origin bottom-left) of a world point; z the depth in front.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var size = World.Input.ScreenSize;
        return new Vector3(v.X * size.X, v.Y * size.Y, v.Z);
    }

    /// <summary>The ray from the camera through a screen point in pixels (origin bottom-left).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector2 screen)
    {
        var size = World.Input.ScreenSize;
        float vx = screen.X / size.X * 2f - 1f, vy = screen.Y / size.Y * 2f - 1f;
        float tanHalf = MathF.Tan(FieldOfView * 0.5f * MathX.Deg2Rad);
        var local = new Vector3(vx * tanHalf * Aspect, vy * tanHalf, 1f);
        return (Object.Position, Vector3.Normalize(Vector3.Transform(local, Object.Rotation)));
    }
}
