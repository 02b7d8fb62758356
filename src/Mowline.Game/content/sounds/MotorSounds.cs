using Mowline.Runtime;
using static Mowline.Game.SoundSynth;

namespace Mowline.Game;

/// <summary>
/// The mower's motors. The loops last one second and every partial and modulation is a whole number of hertz,
/// so each loop holds a whole number of periods and wraps without a click; the run bends their pitch by speed.
/// </summary>
public static class MotorSounds
{
    /// <summary>A low two-stroke hum: harmonic stack on 60 Hz, pulsed by the firing rate, a little exhaust hiss.</summary>
    public static float[] EngineHum()
    {
        var exhaust = new Filter();
        return Loop(1f, (t, i) =>
        {
            float tone = 0f;
            for (int k = 1; k <= 8; k++) tone += Sine(60f * k * t + k * 0.13f) / MathF.Pow(k, 1.2f);
            float firing = 0.7f + 0.3f * Sine(30f * t);
            float hiss = exhaust.Low(Noise(11, i), 900f) * 0.6f;
            return MathF.Tanh(1.4f * (tone + hiss) * firing);
        });
    }

    /// <summary>Blades at speed: a buzzy 140 Hz saw with a fluttering edge and a band of cut-grass hiss.</summary>
    public static float[] MowingBuzz()
    {
        var grass = new Filter();
        return Loop(1f, (t, i) =>
        {
            float blade = Saw(140f * t, 12);
            float flutter = 0.75f + 0.25f * Sine(25f * t) + 0.1f * Sine(2f * t);
            float hiss = grass.Band(Noise(23, i), 2600f, 0.8f) * 1.4f;
            return (blade * 0.7f + hiss) * flutter;
        });
    }

    /// <summary>The turbo's roar: filtered noise over an 80 Hz rumble, throbbing twelve times a second.</summary>
    public static float[] NitroLoop()
    {
        var roar = new Filter();
        var body = new Filter();
        return Loop(1f, (t, i) =>
        {
            float noise = Noise(31, i);
            float flame = roar.Band(noise, 700f, 0.9f) * 1.5f + body.Low(noise, 250f) * 0.8f;
            float rumble = Sine(80f * t) * 0.5f + Sine(160f * t) * 0.2f;
            float throb = 0.8f + 0.2f * Sine(12f * t);
            return MathF.Tanh((flame + rumble) * throb);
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
            float tone = Saw(spool.Next(Glide(t, 90f, 220f, 0.5f)), 5) * 0.5f;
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
            float tone = Saw(spool.Next(Glide(t, 200f, 70f, 0.45f)), 5) * 0.5f;
            return (band + tone) * AttackDecay(t, 0.005f, 0.16f);
        });
    }

    /// <summary>The jetpack firing: a hissing burst of flame with crackles and a low push.</summary>
    public static float[] JetpackFire()
    {
        var flame = new Filter();
        var push = new Filter();
        return OneShot(0.45f, (t, i) =>
        {
            float noise = Noise(43, i);
            float body = flame.Band(noise, 1100f, 0.7f) * 1.3f + push.Low(noise, 260f) * 1.2f;
            float crackle = Chance(44, i) > 0.985f ? Noise(45, i) * 0.8f : 0f;
            return (body + crackle) * AttackDecay(t, 0.008f, 0.14f);
        });
    }
}
