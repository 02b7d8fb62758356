using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Rendering;

/// <summary>
/// One piece of a sprite drawn by code, in a unit square with the origin at the top-left and y down
/// (the way raylib draws into a texture). Angles are degrees clockwise from three o'clock.
/// </summary>
public abstract record SpriteShape(Rgba Color)
{
    /// <summary>The points the shape reaches, for checking that it stays inside the square.</summary>
    public abstract IEnumerable<Vector2> Extent();
}

public sealed record CircleShape(Vector2 Center, float Radius, Rgba Color) : SpriteShape(Color)
{
    public override IEnumerable<Vector2> Extent() =>
        [Center - new Vector2(Radius), Center + new Vector2(Radius)];
}

public sealed record RingShape(Vector2 Center, float Inner, float Outer, float StartAngle, float EndAngle, Rgba Color) : SpriteShape(Color)
{
    public override IEnumerable<Vector2> Extent()
    {
        for (int i = 0; i <= 32; i++)
        {
            float a = (StartAngle + (EndAngle - StartAngle) * i / 32f) * MathF.PI / 180f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            yield return Center + dir * Inner;
            yield return Center + dir * Outer;
        }
    }
}

public sealed record RectShape(Vector2 Min, Vector2 Size, float Roundness, Rgba Color) : SpriteShape(Color)
{
    public override IEnumerable<Vector2> Extent() => [Min, Min + Size];
}

/// <summary>A convex polygon, points clockwise on screen.</summary>
public sealed record PolygonShape(Vector2[] Points, Rgba Color) : SpriteShape(Color)
{
    public override IEnumerable<Vector2> Extent() => Points;
}

public sealed record LineShape(Vector2 From, Vector2 To, float Thickness, Rgba Color) : SpriteShape(Color)
{
    public override IEnumerable<Vector2> Extent() => [From, To];
}
