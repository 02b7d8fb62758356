using static Mowline.Game.SoundSynth;

namespace Mowline.Game;

/// <summary>Hits and splashes: a pitched body for weight, filtered noise for texture, short tails.</summary>
public static class ImpactSounds
{
    /// <summary>Falling into the sea: a wash of noise closing down, with bubbles rising through it.</summary>
    public static float[] Splash()
    {
        var water = new Filter();
        var bubble = new Phase();
        return OneShot(0.9f, (t, i) =>
        {
            float wash = water.Low(Noise(51, i), Glide(t, 5000f, 500f, 0.7f)) * AttackDecay(t, 0.04f, 0.28f);
            // Each 90 ms window holds one short rising blip, louder early on.
            float window = t % 0.09f;
            float blip = t > 0.08f && t < 0.7f
                ? Sine(bubble.Next(400f + window * 6000f)) * MathF.Exp(-window / 0.02f) * 0.35f * (1f - t)
                : 0f;
            return wash + blip;
        });
    }

    /// <summary>
    /// A crash: a hard knock with a falling body, a crunch of bright debris and a short metallic ring. It is
    /// over in a quarter of a second, where the splash swells and washes for most of one.
    /// </summary>
    public static float[] Crash()
    {
        var crunch = new Filter();
        var knock = new Phase();
        return OneShot(0.7f, (t, i) =>
        {
            float body = Sine(knock.Next(Glide(t, 240f, 110f, 0.12f))) * AttackDecay(t, 0.001f, 0.1f);
            float debris = crunch.Band(Noise(61, i), 2600f, 0.6f) * AttackDecay(t, 0.0005f, 0.07f) * 1.6f;
            float rattle = Chance(62, i) > 0.992f && t < 0.35f ? Noise(63, i) * (0.35f - t) * 1.5f : 0f;
            float ring = (Sine(640f * t) + Sine(1174f * t) * 0.7f + Sine(1826f * t) * 0.5f) * AttackDecay(t, 0.001f, 0.12f) * 0.25f;
            return body + debris + rattle + ring;
        });
    }

    /// <summary>A bubbly pop: a fast downward chirp over a tiny click.</summary>
    public static float[] Pop()
    {
        var chirp = new Phase();
        return OneShot(0.18f, (t, i) =>
        {
            float tone = Sine(chirp.Next(Glide(t, 1100f, 260f, 0.08f))) * AttackDecay(t, 0.001f, 0.07f);
            float click = t < 0.004f ? Noise(71, i) * 0.5f : 0f;
            return tone + click;
        });
    }

    /// <summary>A wooden clop, pitched per variant so repeats do not sound mechanical.</summary>
    public static float[] Clop(float pitch, uint seed)
    {
        var knock = new Filter();
        return OneShot(0.15f, (t, i) =>
        {
            float wood = (Sine(pitch * t) + Sine(pitch * 2.7f * t) * 0.35f) * AttackDecay(t, 0.001f, 0.07f);
            float tap = knock.Band(Noise(seed, i), 2200f, 1.5f) * AttackDecay(t, 0.0005f, 0.006f) * 2f;
            return wood + tap;
        });
    }
}
