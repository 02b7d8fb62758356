using System.Numerics;
using Mowline.Runtime;
using Raylib_cs;
using RuntimeCamera = Mowline.Runtime.Camera;

namespace Mowline.Rendering;

/// <summary>
/// Particles as quads facing the camera and trails as ribbons fading with age, all through raylib's batch
/// (many tiny quads, one upload). They blend over the scene without writing depth, and both sides show.
/// </summary>
public sealed class EffectsRenderer
{
    private const int RlTriangles = 0x0004;
    private readonly TrailStrips _strips = new();

    public void Draw(World world, RuntimeCamera camera, ViewMatrices view)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        var right = camera.Object.Right;
        var up = camera.Object.Up;
        foreach (var trail in world.All<TrailRenderer>())
            if (trail.IsActiveAndEnabled) DrawTrail(trail, view.Eye);
        foreach (var emitter in world.All<ParticleEmitter>())
            if (emitter.IsActiveAndEnabled && emitter.AliveCount > 0) DrawParticles(emitter, right, up);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    private static void DrawParticles(ParticleEmitter emitter, Vector3 right, Vector3 up)
    {
        var toWorld = emitter.Object.LocalToWorld;
        foreach (var p in emitter.Particles)
        {
            float half = emitter.SizeNow(p) * 0.5f;
            var color = ParticleEmitter.ColorNow(p);
            var center = emitter.WorldSpace ? p.Position : Vector3.Transform(p.Position, toWorld);
            var r = right * half;
            var u = up * half;
            Quad(center - r - u, center + r - u, center + r + u, center - r + u, color, color);
        }
    }

    /// <summary>Each run of the trail as its own ribbon: a pause in emitting leaves a gap, never a join across it.</summary>
    private void DrawTrail(TrailRenderer trail, Vector3 eye)
    {
        trail.BuildStrips(_strips);
        for (int s = 0; s < _strips.StripCount; s++) DrawStrip(trail, _strips.Strip(s), eye);
    }

    private static void DrawStrip(TrailRenderer trail, ReadOnlySpan<TrailStrips.Vertex> strip, Vector3 eye)
    {
        float half = trail.Width * 0.5f;
        Vector3 prevLeft = default, prevRight = default;
        Rgba prevColor = default;
        for (int i = 0; i < strip.Length; i++)
        {
            var p = strip[i].Position;
            var along = strip[Math.Min(i + 1, strip.Length - 1)].Position - strip[Math.Max(i - 1, 0)].Position;
            if (along.LengthSquared() < 1e-10f) along = Vector3.UnitZ;
            var across = trail.FacesUp ? Vector3.Cross(Vector3.UnitY, along) : Vector3.Cross(along, eye - p);
            across = across.LengthSquared() < 1e-10f ? Vector3.UnitX : Vector3.Normalize(across);
            var left = p - across * half;
            var rightPoint = p + across * half;
            var color = trail.ColorAt(strip[i].Age01);
            if (i > 0) Quad(prevLeft, prevRight, rightPoint, left, prevColor, color);
            prevLeft = left;
            prevRight = rightPoint;
            prevColor = color;
        }
    }

    /// <summary>A quad a-b-c-d; a and b take the first colour, c and d the second.</summary>
    private static void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Rgba first, Rgba second)
    {
        Rlgl.CheckRenderBatchLimit(6);
        Rlgl.Begin(RlTriangles);
        Vertex(a, first); Vertex(b, first); Vertex(c, second);
        Vertex(a, first); Vertex(c, second); Vertex(d, second);
        Rlgl.End();
    }

    private static void Vertex(Vector3 p, Rgba c)
    {
        Rlgl.Color4f(c.r, c.g, c.b, c.a);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
