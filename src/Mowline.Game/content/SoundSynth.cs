using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The small synthesizer every game sound is built with at start-up: oscillators, envelopes, a state-variable
/// filter and noise. Noise comes from a hash of (seed, sample index), so clips are identical on every run and
/// the game's shared random sequence is never touched.
/// </summary>
public static class SoundSynth
{
    /// <summary>The mixer's own rate: at pitch 1 a clip plays sample for sample, and the bright bells keep their top.</summary>
    public const int SampleRate = Mixer.SampleRate;
    public const float TwoPi = MathF.PI * 2f;

    public static int SamplesFor(float seconds) => (int)MathF.Round(seconds * SampleRate);

    public static float TimeOf(int index) => index / (float)SampleRate;

    /// <summary>White noise in [-1, 1] from a hash: the same (seed, index) always gives the same value.</summary>
    public static float Noise(uint seed, int index)
    {
        uint h = (uint)index * 0x9E3779B1u ^ seed * 0x85EBCA77u;
        h ^= h >> 16; h *= 0x7FEB352Du;
        h ^= h >> 15; h *= 0x846CA68Bu;
        h ^= h >> 16;
        return h / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>A noise value in [0, 1], for sparse events such as crackles.</summary>
    public static float Chance(uint seed, int index) => Noise(seed, index) * 0.5f + 0.5f;

    public static float Sine(float phase) => MathF.Sin(TwoPi * phase);

    /// <summary>Linear attack, then exponential decay with time constant <paramref name="decay"/>.</summary>
    public static float AttackDecay(float t, float attack, float decay) =>
        t < attack ? t / attack : MathF.Exp(-(t - attack) / decay);

    /// <summary>Exponential glide from <paramref name="from"/> to <paramref name="to"/> over <paramref name="seconds"/>, then holds.</summary>
    public static float Glide(float t, float from, float to, float seconds) =>
        from * MathF.Pow(to / from, MathX.Clamp01(t / seconds));

    /// <summary>A phase accumulator for oscillators whose frequency changes while they sound.</summary>
    public struct Phase
    {
        private double _phase;

        public float Next(float frequency)
        {
            float current = (float)_phase;
            _phase += frequency / SampleRate;
            _phase -= Math.Floor(_phase);
            return current;
        }
    }

    /// <summary>A band-limited-enough sawtooth of a few harmonics, so high notes do not alias into hiss.</summary>
    public static float Saw(float phase, int harmonics)
    {
        float sum = 0f;
        for (int k = 1; k <= harmonics; k++) sum += Sine(phase * k) / k;
        return sum * 0.6f;
    }

    /// <summary>A state-variable filter (trapezoidal form: stable while its cutoff moves every sample).</summary>
    public struct Filter
    {
        private float _ic1, _ic2, _cutoff, _g;

        public (float low, float band, float high) Process(float x, float cutoff, float q)
        {
            // Most filters hold their cutoff; the tangent is the costly part, so it is kept between samples.
            if (cutoff != _cutoff)
            {
                _cutoff = cutoff;
                _g = MathF.Tan(MathF.PI * MathX.Clamp(cutoff, 10f, SampleRate * 0.45f) / SampleRate);
            }
            float g = _g;
            float k = 1f / q;
            float a1 = 1f / (1f + g * (g + k));
            float a2 = g * a1;
            float a3 = g * a2;
            float v3 = x - _ic2;
            float v1 = a1 * _ic1 + a2 * v3;
            float v2 = _ic2 + a2 * _ic1 + a3 * v3;
            _ic1 = 2f * v1 - _ic1;
            _ic2 = 2f * v2 - _ic2;
            return (v2, v1, x - k * v1 - v2);
        }

        public float Low(float x, float cutoff, float q = 0.707f) => Process(x, cutoff, q).low;
        public float Band(float x, float cutoff, float q = 1f) => Process(x, cutoff, q).band;
        public float High(float x, float cutoff, float q = 0.707f) => Process(x, cutoff, q).high;
    }

    /// <summary>Renders a one-shot: the voice gets (time, index) per sample; the ends are ramped so nothing clicks.</summary>
    public static float[] OneShot(float seconds, Func<float, int, float> voice, float peak = 0.9f)
    {
        var samples = new float[SamplesFor(seconds)];
        for (int i = 0; i < samples.Length; i++) samples[i] = voice(TimeOf(i), i);
        RampEnds(samples, 0.002f, 0.01f);
        return Normalize(samples, peak);
    }

    /// <summary>
    /// Renders a seamless loop of <paramref name="seconds"/>. The voice must be periodic over that length (every
    /// partial a whole number of cycles; noise read at index modulo the length). It is rendered twice and the
    /// second pass kept, so the filters inside the voice have settled into the same state at both ends.
    /// </summary>
    public static float[] Loop(float seconds, Func<float, int, float> voice, float peak = 0.8f)
    {
        int length = SamplesFor(seconds);
        var samples = new float[length];
        for (int i = 0; i < 2 * length; i++)
        {
            int j = i % length;
            float value = voice(TimeOf(j), j);
            if (i >= length) samples[j] = value;
        }
        return Normalize(samples, peak);
    }

    public static void RampEnds(float[] samples, float inSeconds, float outSeconds)
    {
        int rampIn = Math.Min(samples.Length, SamplesFor(inSeconds));
        int rampOut = Math.Min(samples.Length, SamplesFor(outSeconds));
        for (int i = 0; i < rampIn; i++) samples[i] *= i / (float)rampIn;
        for (int i = 0; i < rampOut; i++) samples[samples.Length - 1 - i] *= i / (float)rampOut;
    }

    /// <summary>Scales to the given peak, so every clip lands in [-1, 1] with the same headroom.</summary>
    public static float[] Normalize(float[] samples, float peak)
    {
        float max = 0f;
        foreach (float s in samples) max = MathF.Max(max, MathF.Abs(s));
        if (max == 0f) return samples;
        float scale = peak / max;
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
        return samples;
    }
}
