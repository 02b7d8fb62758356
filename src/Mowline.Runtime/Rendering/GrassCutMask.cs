using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// A top-down map of where grass has been cut: one byte per texel over the field's XZ bounds, 0 standing and
/// 255 cut. The cutting trail paints strokes into it; the window uploads the rows that changed and its grass
/// shader draws blades short where the map says cut. Row 0 is the lowest z, as textures keep it.
/// </summary>
public sealed class GrassCutMask
{
    /// <summary>Texels per side at most, so a huge field still gets a texture the window can hold.</summary>
    public const int MaxSide = 4096;

    private int _dirtyFrom = int.MaxValue, _dirtyTo = -1;

    public GrassCutMask(Vector2 min, Vector2 max, float texelSize)
    {
        var extent = Vector2.Max(max - min, new Vector2(texelSize));
        TexelSize = MathF.Max(texelSize, MathF.Max(extent.X, extent.Y) / MaxSide);
        Origin = min;
        // Rows a whole number of 4 bytes long, so uploading a band of rows needs no unpacking rules.
        Width = Math.Clamp(((int)MathF.Ceiling(extent.X / TexelSize) + 4) & ~3, 4, MaxSide);
        Height = Math.Clamp((int)MathF.Ceiling(extent.Y / TexelSize) + 1, 1, MaxSide);
        Pixels = new byte[Width * Height];
    }

    /// <summary>World (x, z) of texel (0, 0)'s lower corner.</summary>
    public Vector2 Origin { get; }
    public float TexelSize { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }
    /// <summary>World size (x, z) the texture covers.</summary>
    public Vector2 Size => new(Width * TexelSize, Height * TexelSize);

    /// <summary>Whether the grass at a world point has been cut (its texel is painted).</summary>
    public bool IsCut(Vector3 p)
    {
        int x = (int)MathF.Floor((p.X - Origin.X) / TexelSize), y = (int)MathF.Floor((p.Z - Origin.Y) / TexelSize);
        return x >= 0 && y >= 0 && x < Width && y < Height && Pixels[y * Width + x] != 0;
    }

    /// <summary>Marks as cut every texel whose centre lies within <paramref name="halfWidth"/> of the segment a–b (in XZ).</summary>
    public void PaintStroke(Vector2 a, Vector2 b, float halfWidth)
    {
        var lo = Vector2.Min(a, b) - new Vector2(halfWidth);
        var hi = Vector2.Max(a, b) + new Vector2(halfWidth);
        int x0 = Math.Max(0, (int)MathF.Floor((lo.X - Origin.X) / TexelSize));
        int y0 = Math.Max(0, (int)MathF.Floor((lo.Y - Origin.Y) / TexelSize));
        int x1 = Math.Min(Width - 1, (int)MathF.Floor((hi.X - Origin.X) / TexelSize));
        int y1 = Math.Min(Height - 1, (int)MathF.Floor((hi.Y - Origin.Y) / TexelSize));
        if (x0 > x1 || y0 > y1) return;
        float r2 = halfWidth * halfWidth;
        for (int y = y0; y <= y1; y++)
        for (int x = x0; x <= x1; x++)
        {
            var centre = Origin + new Vector2(x + 0.5f, y + 0.5f) * TexelSize;
            if (DistanceSquaredToSegment(centre, a, b) <= r2) Pixels[y * Width + x] = 255;
        }
        _dirtyFrom = Math.Min(_dirtyFrom, y0);
        _dirtyTo = Math.Max(_dirtyTo, y1);
    }

    /// <summary>The rows painted since the last call (inclusive), or null when nothing changed.</summary>
    public (int from, int to)? TakeDirtyRows()
    {
        if (_dirtyTo < 0) return null;
        var rows = (_dirtyFrom, _dirtyTo);
        _dirtyFrom = int.MaxValue;
        _dirtyTo = -1;
        return rows;
    }

    private static float DistanceSquaredToSegment(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        float len2 = ab.LengthSquared();
        float t = len2 <= 1e-12f ? 0f : Math.Clamp(Vector2.Dot(p - a, ab) / len2, 0f, 1f);
        return Vector2.DistanceSquared(p, a + ab * t);
    }
}
