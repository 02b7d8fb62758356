namespace Mowline.Rendering;

/// <summary>How a particle looks at an age: full until the last part of its life, then fading; shrinking toward the end factor all along.</summary>
public static class ParticleLook
{
    /// <summary>The share of a particle's life over which it fades out.</summary>
    public const float FadeShare = 0.3f;

    public static float SizeAt(float startSize, float age01, float endSizeFactor) =>
        startSize * (1f + (endSizeFactor - 1f) * Math.Clamp(age01, 0f, 1f));

    public static float AlphaAt(float startAlpha, float age01)
    {
        float fadeFrom = 1f - FadeShare;
        float t = Math.Clamp((age01 - fadeFrom) / FadeShare, 0f, 1f);
        return startAlpha * (1f - t);
    }
}
