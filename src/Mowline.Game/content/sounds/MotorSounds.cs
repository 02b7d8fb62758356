using Mowline.Runtime;
using static Mowline.Game.SoundSynth;

namespace Mowline.Game;

/// <summary>
/// The mower's motors. An engine is a train of firing pulses, each ringing the exhaust's resonances; nothing is
/// clipped or squashed, so the sound stays open. The loops last one second and fire a whole number of times in
/// it (every partial a whole number of hertz, each pulse's variation read from its index), so each wraps
/// without a seam; the run bends their pitch and tone by speed.
/// </summary>
public static class MotorSounds
{
    /// <summary>
    /// One firing pulse <paramref name="since"/> seconds old: a thump that rings the exhaust at two resonances,
    /// with a puff of noise. The resonances sit well above 100 Hz, so small speakers still carry the engine.
    /// </summary>
    private static float Pulse(float since, float body, float bark, float noise)
    {
        if (since < 0f) return 0f;
        float thump = Sine(body * since) * MathF.Exp(-since / 0.018f);
        float ring = Sine(bark * since) * MathF.Exp(-since / 0.008f) * 0.6f;
        float puff = noise * MathF.Exp(-since / 0.004f) * 0.5f;
        return (thump + ring + puff) * MathX.Clamp01(since / 0.0015f);
    }

    /// <summary>The firing train: <paramref name="rate"/> pulses a second, each a little different in strength.</summary>
    private static float Firing(float t, int i, int rate, float body, float bark, uint seed, ref Filter puffFilter)
    {
        float period = 1f / rate;
        int pulse = (int)(t / period);
        float since = t - pulse * period;
        float puff = puffFilter.Band(Noise(seed + 1, i), 1400f, 0.9f);
        // The pulse before still rings as the next one fires (the one before the first is the loop's last).
        float current = Pulse(since, body, bark, puff) * StrengthOf(seed, pulse);
        float previous = Pulse(since + period, body, bark, 0f) * StrengthOf(seed, (pulse + rate - 1) % rate);
        return current + previous;
    }

    private static float StrengthOf(uint seed, int pulse) => 0.8f + 0.2f * Chance(seed, pulse);

    /// <summary>The driving engine: a single cylinder firing 30 times a second, its exhaust ringing at 150 and 420 Hz.</summary>
    public static float[] EngineHum()
    {
        var puff = new Filter();
        var breath = new Filter();
        return Loop(1f, (t, i) =>
        {
            float firing = Firing(t, i, 30, 150f, 420f, 11, ref puff);
            float intake = breath.Band(Noise(13, i), 700f, 0.7f) * 0.08f;
            return firing + intake;
        });
    }

    /// <summary>
    /// Cutting: the engine labouring under load (heavier, lower pulses) and the blades' whirr with the hiss of
    /// cut grass over it. It is faded in over the driving engine while the mower cuts.
    /// </summary>
    public static float[] MowingBuzz()
    {
        var puff = new Filter();
        var grass = new Filter();
        return Loop(1f, (t, i) =>
        {
            float labour = Firing(t, i, 25, 120f, 330f, 21, ref puff) * 0.8f;
            float whirr = (Sine(280f * t) + Sine(560f * t) * 0.4f + Sine(840f * t) * 0.2f) * (0.6f + 0.4f * Sine(25f * t)) * 0.25f;
            float hiss = grass.Band(Noise(23, i), 3200f, 0.8f) * (0.8f + 0.2f * Sine(7f * t)) * 0.6f;
            return labour + whirr + hiss;
        });
    }

    /// <summary>The turbo layer: a band of roaring flame over a 110 Hz rumble, throbbing twelve times a second.</summary>
    public static float[] NitroLoop()
    {
        var roar = new Filter();
        var body = new Filter();
        return Loop(1f, (t, i) =>
        {
            float noise = Noise(31, i);
            float flame = roar.Band(noise, 900f, 0.8f) * 1.2f + body.Band(noise, 260f, 1.2f) * 0.6f;
            float rumble = Sine(110f * t) * 0.3f + Sine(220f * t) * 0.2f + Sine(330f * t) * 0.1f;
            float throb = 0.8f + 0.2f * Sine(12f * t);
            return (flame + rumble) * throb;
        });
    }

    /// <summary>The turbo lighting up: a whoosh whose band climbs while a tone spools up underneath.</summary>
    public static float[] NitroStart()
    {
        var whoosh = new Filter();
        var spool = new Phase();
        return OneShot(0.7f, (t, i) =>
        {
            float band = whoosh.Band(Noise(37, i), Glide(t, 300f, 2600f, 0.5f), 1.2f) * 1.6f;
            float tone = Saw(spool.Next(Glide(t, 140f, 330f, 0.5f)), 5) * 0.5f;
            float envelope = MathX.Clamp01(t / 0.03f) * (t < 0.5f ? 1f : MathF.Exp(-(t - 0.5f) / 0.07f));
            return (band + tone) * envelope;
        });
    }

    /// <summary>The turbo dying: the band falls and the tone winds down.</summary>
    public static float[] NitroEnd()
    {
        var whoosh = new Filter();
        var spool = new Phase();
        return OneShot(0.6f, (t, i) =>
        {
            float band = whoosh.Band(Noise(41, i), Glide(t, 2000f, 300f, 0.45f), 1.2f) * 1.5f;
            float tone = Saw(spool.Next(Glide(t, 300f, 120f, 0.45f)), 5) * 0.5f;
            return (band + tone) * AttackDecay(t, 0.005f, 0.16f);
        });
    }

    /// <summary>The jetpack firing: a hissing burst of flame with crackles and a push in the low mids.</summary>
    public static float[] JetpackFire()
    {
        var flame = new Filter();
        var push = new Filter();
        return OneShot(0.45f, (t, i) =>
        {
            float noise = Noise(43, i);
            float body = flame.Band(noise, 1100f, 0.7f) * 1.3f + push.Band(noise, 300f, 1f) * 0.9f;
            float crackle = Chance(44, i) > 0.985f ? Noise(45, i) * 0.8f : 0f;
            return (body + crackle) * AttackDecay(t, 0.008f, 0.14f);
        });
    }

    /// <summary>Out of fuel in the air: the engine chokes, three ragged pulses slowing down, then a last wheeze.</summary>
    public static float[] Cough()
    {
        var puff = new Filter();
        var wheeze = new Filter();
        float[] fires = { 0f, 0.09f, 0.21f };
        return OneShot(0.5f, (t, i) =>
        {
            float noise = puff.Band(Noise(47, i), 1200f, 0.8f);
            float sum = 0f;
            for (int k = 0; k < fires.Length; k++) sum += Pulse(t - fires[k], 170f - 25f * k, 480f - 60f * k, noise * 1.5f) * (1f - 0.2f * k);
            float last = t > 0.3f ? wheeze.Band(Noise(48, i), 900f, 1.5f) * AttackDecay(t - 0.3f, 0.02f, 0.06f) * 0.6f : 0f;
            return sum + last;
        });
    }
}
