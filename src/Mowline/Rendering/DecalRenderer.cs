using System.Numerics;
using Mowline.Runtime;
using Raylib_cs;

namespace Mowline.Rendering;

/// <summary>
/// Ground marks (shadows, the landing ring) as flat fans through raylib's batch, soft because their colour fades
/// to nothing at the rim. Blended, depth-tested, without writing depth. Every vertex is drawn a little toward the
/// eye, so a mark lying under grass blades still shows over them, and nothing flickers with the ground.
/// </summary>
public sealed class DecalRenderer
{
    private const int RlTriangles = 0x0004;
    private const int Segments = 16;
    /// <summary>How far toward the eye a mark is drawn: about the height of uncut grass.</summary>
    public const float TowardEye = 0.45f;
    /// <summary>Past this distance a coin's shadow is a pixel or two: marks farther away are left out.</summary>
    public const float MaxDistance = 90f;

    private static readonly Vector2[] Circle = BuildCircle();

    /// <summary>Marks drawn in the last frame.</summary>
    public int Drawn { get; private set; }

    public void Draw(World world, Vector3 eye)
    {
        Drawn = 0;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        foreach (var decal in world.All<GroundDecal>())
        {
            if (!decal.Shown || !decal.IsActiveAndEnabled || decal.Radius <= 0f) continue;
            if (Vector3.DistanceSquared(decal.Point, eye) > MaxDistance * MaxDistance) continue;
            if (decal.Shape == DecalShape.Ring) Ring(decal, eye);
            else Blob(decal, eye);
            Drawn++;
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>Dark at the middle, still dark half way out, gone at the rim.</summary>
    private static void Blob(GroundDecal decal, Vector3 eye)
    {
        var c = decal.Color;
        Band(decal, eye, 0f, c, 0.5f, c with { a = c.a * 0.8f });
        Band(decal, eye, 0.5f, c with { a = c.a * 0.8f }, 1f, c with { a = 0f });
    }

    /// <summary>A bright band inside a thin dark rim (it reads on pale and dark ground alike), around a faint disc.</summary>
    private static void Ring(GroundDecal decal, Vector3 eye)
    {
        var c = decal.Color;
        var faint = c with { a = c.a * 0.25f };
        var rim = new Rgba(0.05f, 0.05f, 0.08f, c.a * 0.6f);
        Band(decal, eye, 0f, faint, 0.55f, faint);
        Band(decal, eye, 0.55f, c with { a = c.a * 0.3f }, 0.62f, c);
        Band(decal, eye, 0.62f, c, 0.8f, c);
        Band(decal, eye, 0.8f, rim, 1f, rim with { a = 0f });
    }

    /// <summary>The annulus between two shares of the radius, each edge in its own colour.</summary>
    private static void Band(GroundDecal decal, Vector3 eye, float inner, Rgba innerColor, float outer, Rgba outerColor)
    {
        for (int i = 0; i < Segments; i++)
        {
            var a = Circle[i];
            var b = Circle[i + 1];
            var ai = At(decal, a * inner, eye);
            var bi = At(decal, b * inner, eye);
            var ao = At(decal, a * outer, eye);
            var bo = At(decal, b * outer, eye);
            Rlgl.CheckRenderBatchLimit(6);
            Rlgl.Begin(RlTriangles);
            Vertex(ai, innerColor); Vertex(ao, outerColor); Vertex(bo, outerColor);
            Vertex(ai, innerColor); Vertex(bo, outerColor); Vertex(bi, innerColor);
            Rlgl.End();
        }
    }

    /// <summary>A point of the mark (flat on the surface), drawn <see cref="TowardEye"/> nearer the eye.</summary>
    public static Vector3 At(GroundDecal decal, Vector2 offset, Vector3 eye)
    {
        var p = decal.Point + new Vector3(offset.X * decal.Radius, 0f, offset.Y * decal.Radius);
        var toEye = eye - p;
        float d = toEye.Length();
        return d <= TowardEye * 2f ? p : p + toEye * (TowardEye / d);
    }

    private static Vector2[] BuildCircle()
    {
        var points = new Vector2[Segments + 1];
        for (int i = 0; i <= Segments; i++)
        {
            float angle = i * MathF.Tau / Segments;
            points[i] = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
        }
        return points;
    }

    private static void Vertex(Vector3 p, Rgba c)
    {
        Rlgl.Color4f(c.r, c.g, c.b, c.a);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
