namespace Mowline.Runtime;

/// <summary>How a particle looks at a point of its life: it keeps its colour, fades out over the last part and shrinks.</summary>
public static class ParticleLook
{
    /// <summary>Fraction of a life over which a particle fades out, at its end.</summary>
    public const float FadeFraction = 0.3f;

    /// <summary>How far through its life a particle is (0 new, 1 dead); a particle without a lifetime counts as dead.</summary>
    public static float AgeFraction(float age, float lifetime) => lifetime <= 0f ? 1f : age / lifetime;

    /// <summary>Opacity factor at an age fraction (0 new, 1 dead).</summary>
    public static float Opacity(float age01) =>
        age01 <= 1f - FadeFraction ? 1f : MathX.Clamp01((1f - age01) / FadeFraction);

    /// <summary>Size factor at an age fraction, from 1 down to <paramref name="endSizeFactor"/>.</summary>
    public static float SizeFactor(float age01, float endSizeFactor) => MathX.Lerp(1f, endSizeFactor, age01);
}
