namespace Mowline.Runtime;

/// <summary>A colour with float channels in 0..1, the form every material, image and particle uses.</summary>
public readonly record struct Rgba(float r, float g, float b, float a = 1f)
{
    public static readonly Rgba White = new(1, 1, 1, 1);
    public static readonly Rgba Black = new(0, 0, 0, 1);
    public static readonly Rgba Clear = new(0, 0, 0, 0);
    public static readonly Rgba Red = new(1, 0, 0, 1);
    public static readonly Rgba Green = new(0, 1, 0, 1);
    public static readonly Rgba Blue = new(0, 0, 1, 1);
    public static readonly Rgba Yellow = new(1, 0.92f, 0.016f, 1);

    public Rgba WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>The colour times <paramref name="brightness"/>, its alpha kept: what a black layer over it leaves.</summary>
    public Rgba Darkened(float brightness) => new(r * brightness, g * brightness, b * brightness, a);

    public static Rgba FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    /// <summary>Clamped linear interpolation of every channel.</summary>
    public static Rgba Lerp(Rgba from, Rgba to, float t)
    {
        t = MathX.Clamp01(t);
        return new Rgba(from.r + (to.r - from.r) * t, from.g + (to.g - from.g) * t,
            from.b + (to.b - from.b) * t, from.a + (to.a - from.a) * t);
    }

    /// <summary>Tolerant equality: the squared distance of the four channels below 1e-10.</summary>
    public bool Near(Rgba other)
    {
        float dr = r - other.r, dg = g - other.g, db = b - other.b, da = a - other.a;
        return dr * dr + dg * dg + db * db + da * da < 1e-10f;
    }

    public static Rgba operator *(Rgba c, float k) => new(c.r * k, c.g * k, c.b * k, c.a * k);
    public static Rgba operator *(Rgba x, Rgba y) => new(x.r * y.r, x.g * y.g, x.b * y.b, x.a * y.a);
}
