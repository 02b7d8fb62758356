using static Mowline.Game.SoundSynth;

namespace Mowline.Game;

/// <summary>Cartoon grunts for the stick figures: a gliding buzz shaped by two vowel formants.</summary>
public static class StickmanSounds
{
    public static float[] Grunt(float fromPitch, float toPitch, float formant1, float formant2, uint seed)
    {
        var glottis = new Phase();
        Filter first = new(), second = new();
        return OneShot(0.35f, (t, i) =>
        {
            float source = Saw(glottis.Next(Glide(t, fromPitch, toPitch, 0.25f)), 20) + Noise(seed, i) * 0.05f;
            float vowel = first.Band(source, formant1, 6f) + second.Band(source, formant2, 8f) * 0.6f;
            return vowel * AttackDecay(t, 0.015f, 0.11f);
        });
    }
}
