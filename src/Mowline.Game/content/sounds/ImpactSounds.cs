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
            float wash = water.Low(Noise(51, i), Glide(t, 5000f, 500f, 0.7f)) * AttackDecay(t, 0.01f, 0.22f);
            // Each 90 ms window holds one short rising blip, louder early on.
            float window = t % 0.09f;
            float blip = t > 0.08f && t < 0.7f
                ? Sine(bubble.Next(400f + window * 6000f)) * MathF.Exp(-window / 0.02f) * 0.35f * (1f - t)
                : 0f;
            return wash + blip;
        });
    }

    /// <summary>A crash: a falling thump, a crunch of noise and a short metallic ring.</summary>
    public static float[] Crash()
    {
        var crunch = new Filter();
        var thump = new Phase();
        return OneShot(0.8f, (t, i) =>
        {
            float body = Sine(thump.Next(Glide(t, 120f, 45f, 0.2f))) * AttackDecay(t, 0.002f, 0.16f);
            float debris = crunch.Low(Noise(61, i), 3200f) * AttackDecay(t, 0.001f, 0.1f) * 1.2f;
            float ring = (Sine(320f * t) + Sine(587f * t) * 0.7f + Sine(913f * t) * 0.5f) * AttackDecay(t, 0.002f, 0.25f) * 0.2f;
            return MathF.Tanh(1.6f * (body + debris + ring));
        });
    }

    /// <summary>A bubbly pop: a fast downward chirp over a tiny click.</summary>
    public static float[] Pop()
    {
        var chirp = new Phase();
        return OneShot(0.18f, (t, i) =>
        {
            float tone = Sine(chirp.Next(Glide(t, 1100f, 260f, 0.06f))) * AttackDecay(t, 0.001f, 0.045f);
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
            float wood = (Sine(pitch * t) + Sine(pitch * 2.7f * t) * 0.35f) * AttackDecay(t, 0.001f, 0.035f);
            float tap = knock.Band(Noise(seed, i), 2200f, 1.5f) * AttackDecay(t, 0.0005f, 0.006f) * 2f;
            return wood + tap;
        });
    }
}
