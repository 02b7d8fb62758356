using Mowline.Runtime;
using static Mowline.Game.SoundSynth;

namespace Mowline.Game;

/// <summary>The happy sounds: bright bell-like tones, sweeps and bursts.</summary>
public static class RewardSounds
{
    /// <summary>A bell voice: inharmonic partials give the shimmer of struck metal.</summary>
    private static float Bell(float frequency, float t) =>
        Sine(frequency * t) + Sine(frequency * 2f * t) * 0.3f + Sine(frequency * 3f * t) * 0.12f + Sine(frequency * 4.16f * t) * 0.08f;

    /// <summary>A note that sounds from <paramref name="start"/> with the given decay, silent before it.</summary>
    private static float Note(float t, float start, float frequency, float decay, Func<float, float, float> voice) =>
        t < start ? 0f : voice(frequency, t - start) * AttackDecay(t - start, 0.003f, decay);

    /// <summary>The coin: two quick, high bell notes a fourth apart (B6, E7), bright enough to cut through the motor.</summary>
    public static float[] CoinChime() => OneShot(0.5f, (t, _) =>
        Note(t, 0f, 1975.5f, 0.05f, Bell) * 0.8f + Note(t, 0.06f, 2637f, 0.14f, Bell));

    /// <summary>The turbo gauge is full: two square-ish blips rising a fifth, high up (G6, D7).</summary>
    public static float[] ReadyBlip()
    {
        static float Square(float f, float t) => Sine(f * t) + Sine(3f * f * t) / 3f + Sine(5f * f * t) / 5f;
        return OneShot(0.26f, (t, _) => Note(t, 0f, 1568f, 0.04f, Square) + Note(t, 0.09f, 2349.3f, 0.06f, Square));
    }

    /// <summary>The level is won: a bright rising major arpeggio (C6 up) ending on a held, gently vibrating octave.</summary>
    public static float[] WinJingle()
    {
        static float Warm(float f, float t) => Sine(f * t) + Sine(2f * f * t) * 0.4f + Sine(3f * f * t) * 0.2f;
        static float Held(float f, float t) => Warm(f, t + 0.002f * MathF.Sin(SoundSynth.TwoPi * 5f * t)) + Sine(1.5f * f * t) * 0.3f;
        return OneShot(1.4f, (t, _) =>
            Note(t, 0f, 1046.5f, 0.12f, Warm) + Note(t, 0.12f, 1318.5f, 0.12f, Warm) +
            Note(t, 0.24f, 1568f, 0.14f, Warm) + Note(t, 0.36f, 2093f, 0.4f, Held) * 1.2f);
    }

    /// <summary>The grass column growing: a sweep climbing over a rising hiss, released at the top.</summary>
    public static float[] Riser()
    {
        var sweep = new Phase();
        var air = new Filter();
        return OneShot(1.2f, (t, i) =>
        {
            float tone = Saw(sweep.Next(Glide(t, 180f, 1100f, 1.1f)), 3) * 0.6f;
            float hiss = air.High(Noise(81, i), Glide(t, 800f, 5000f, 1.1f)) * 0.5f;
            float envelope = t < 1.1f ? 0.15f + 0.85f * t / 1.1f : MathF.Exp(-(t - 1.1f) / 0.03f);
            return (tone + hiss) * envelope;
        });
    }

    /// <summary>One firework burst starting at <paramref name="start"/>: a boom and a crackling tail.</summary>
    private static float Burst(float t, int i, float start, uint seed, ref Filter boomFilter)
    {
        float noise = Noise(seed, i);
        float low = boomFilter.Band(noise, 400f, 0.7f);
        if (t < start) return 0f;
        float since = t - start;
        // The boom's weight sits at 130 Hz and up, where small speakers still play it.
        float boom = (Sine(130f * since) + Sine(260f * since) * 0.3f + low * 1.2f) * AttackDecay(since, 0.003f, 0.22f);
        float density = 0.03f * MathF.Exp(-since / 0.5f);
        float crackle = since > 0.15f && Chance(seed + 1, i) < density ? Noise(seed + 2, i) * 0.7f : 0f;
        return boom + crackle;
    }

    /// <summary>A single firework at the finish line.</summary>
    public static float[] FireworkOne()
    {
        var boom = new Filter();
        return OneShot(1.3f, (t, i) => Burst(t, i, 0f, 91, ref boom));
    }

    /// <summary>The celebration: a whistle climbing, then three bursts.</summary>
    public static float[] FireworksLong()
    {
        var whistle = new Phase();
        Filter a = new(), b = new(), c = new();
        return OneShot(3f, (t, i) =>
        {
            float rise = t < 0.65f ? Sine(whistle.Next(Glide(t, 900f, 1800f, 0.6f))) * 0.25f * MathX.Clamp01(t / 0.1f) : 0f;
            return rise + Burst(t, i, 0.7f, 101, ref a) + Burst(t, i, 1.5f, 111, ref b) * 0.8f + Burst(t, i, 2.1f, 121, ref c) * 0.9f;
        });
    }
}
