/*
 * Turns keyed colour ramps and random choices into single colours. A gradient sorts its keys once
 * at construction, then evaluates colour and alpha as two separate ramps through one shared key
 * search. A colour choice builds on that: its mode decides whether a pick returns a fixed colour,
 * mixes two colours, or samples two gradients and mixes the results.
 */
namespace Mowline.Runtime;

/// <summary>A colour ramp over 0..1 with colour keys and alpha keys, evaluated by linear interpolation.</summary>
public sealed class Gradient
{
    public Gradient((float time, Rgba color)[] colorKeys, (float time, float alpha)[] alphaKeys)
    {
        // The search in EvaluateKeys relies on ascending times. The sort is stable, so keys
        // sharing a time keep their given order and form a hard step.
        ColorKeys = colorKeys.OrderBy(k => k.time).ToArray();
        AlphaKeys = alphaKeys.OrderBy(k => k.time).ToArray();
    }

    /// <summary>
    /// Each colour's alpha must also go into the alpha keys, because Evaluate overwrites the alpha
    /// of the colour ramp.
    /// </summary>
    public static Gradient Between(Rgba from, Rgba to) => new([(0f, from), (1f, to)], [(0f, from.a), (1f, to.a)]);
    public static Gradient Constant(Rgba c) => Between(c, c);

    public (float time, Rgba color)[] ColorKeys { get; }
    public (float time, float alpha)[] AlphaKeys { get; }

    public Rgba Evaluate(float t)
    {
        Rgba c = EvaluateKeys(ColorKeys, t, static (a, b, f) => Rgba.Lerp(a, b, f), Rgba.White);
        float alpha = EvaluateKeys(AlphaKeys, t, static (a, b, f) => MathX.Lerp(a, b, f), 1f);
        return c with { a = alpha };
    }

    private static T EvaluateKeys<T>((float time, T value)[] keys, float t, Func<T, T, float, T> lerp, T fallback)
    {
        // With no keys, colour falls back to white and alpha to 1; outside the keyed range the
        // nearest end key holds.
        if (keys.Length == 0) return fallback;
        if (t <= keys[0].time) return keys[0].value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t <= keys[i].time)
            {
                float span = keys[i].time - keys[i - 1].time;
                // Keys at 0.2 and 0.6 with t = 0.3 give a fraction of 0.1 / 0.4 = 0.25.
                return lerp(keys[i - 1].value, keys[i].value, span <= 0f ? 1f : (t - keys[i - 1].time) / span);
            }
        }
        return keys[^1].value;
    }
}

public enum ColorChoiceMode { Constant, RandomBetweenTwoColors, RandomBetweenTwoGradients }

/// <summary>How an emitter picks each new particle's colour: one colour, a random mix of two, or a random point of a random mix of two gradients.</summary>
public sealed record ColorChoice(ColorChoiceMode Mode, Rgba ColorA, Rgba ColorB, Gradient? GradientA = null, Gradient? GradientB = null)
{
    public static ColorChoice Of(Rgba c) => new(ColorChoiceMode.Constant, c, c);
    public static ColorChoice BetweenColors(Rgba a, Rgba b) => new(ColorChoiceMode.RandomBetweenTwoColors, a, b);
    public static ColorChoice BetweenGradients(Gradient a, Gradient b) =>
        new(ColorChoiceMode.RandomBetweenTwoGradients, Rgba.White, Rgba.White, a, b);

    public Rgba Pick() => Mode switch
    {
        ColorChoiceMode.Constant => ColorA,
        ColorChoiceMode.RandomBetweenTwoColors => Rgba.Lerp(ColorA, ColorB, SharedRandom.Effects.Value()),
        _ => PickFromGradients(),
    };

    private Rgba PickFromGradients()
    {
        // Both gradients are sampled at the same point; a second draw sets the mix between them.
        float t = SharedRandom.Effects.Value();
        var a = GradientA?.Evaluate(t) ?? Rgba.White;
        var b = GradientB?.Evaluate(t) ?? Rgba.White;
        return Rgba.Lerp(a, b, SharedRandom.Effects.Value());
    }
}
