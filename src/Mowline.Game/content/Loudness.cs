namespace Mowline.Game;

/// <summary>
/// How loud a clip sounds, as one figure: the mean square of its loudest 400 ms, after a high-pass at 100 Hz
/// (what a small speaker cannot play does not count), in dB relative to a full-scale square wave (a full-scale
/// sine reads -3 dB). A clip shorter than the window counts as padded with silence, so a click is not loud.
/// </summary>
public static class Loudness
{
    public const float WindowSeconds = 0.4f;
    public const float HopSeconds = 0.1f;
    public const float LowCutHz = 100f;

    /// <summary>The loudness target of each category, dB: the motor sits under everything, the world on top.</summary>
    public static float TargetOf(Runtime.SoundCategory category) => category switch
    {
        Runtime.SoundCategory.EngineAndLoops => -24f,
        Runtime.SoundCategory.Effects => -18f,
        _ => -21f,
    };

    public static float Measure(ReadOnlySpan<float> samples, int sampleRate)
    {
        var filtered = HighPass(samples, sampleRate, LowCutHz);
        int window = (int)(WindowSeconds * sampleRate), hop = Math.Max(1, (int)(HopSeconds * sampleRate));
        double loudest = 0;
        for (int start = 0; start == 0 || start + window <= filtered.Length; start += hop)
        {
            double sum = 0;
            int end = Math.Min(filtered.Length, start + window);
            for (int i = start; i < end; i++) sum += filtered[i] * (double)filtered[i];
            loudest = Math.Max(loudest, sum / window);
        }
        return loudest <= 1e-12 ? float.NegativeInfinity : (float)(10 * Math.Log10(loudest));
    }

    /// <summary>The share of a clip's energy above <paramref name="cutoffHz"/> (a 12 dB/octave high-pass).</summary>
    public static float ShareAbove(ReadOnlySpan<float> samples, int sampleRate, float cutoffHz)
    {
        var high = HighPass(samples, sampleRate, cutoffHz);
        double all = 0, above = 0;
        for (int i = 0; i < samples.Length; i++)
        {
            all += samples[i] * (double)samples[i];
            above += high[i] * (double)high[i];
        }
        return all == 0 ? 0f : (float)(above / all);
    }

    /// <summary>Scales a clip to a loudness, never past <paramref name="peakCeiling"/>; the scale used is returned.</summary>
    public static float ScaleTo(float[] samples, int sampleRate, float targetDb, float peakCeiling)
    {
        float now = Measure(samples, sampleRate);
        if (float.IsNegativeInfinity(now)) return 1f;
        float peak = 0f;
        foreach (float s in samples) peak = MathF.Max(peak, MathF.Abs(s));
        float scale = MathF.Min(MathF.Pow(10f, (targetDb - now) / 20f), peakCeiling / peak);
        for (int i = 0; i < samples.Length; i++) samples[i] *= scale;
        return scale;
    }

    /// <summary>A second-order Butterworth high-pass, run once forward.</summary>
    private static float[] HighPass(ReadOnlySpan<float> x, int sampleRate, float cutoffHz)
    {
        double w = 2 * Math.PI * cutoffHz / sampleRate, cos = Math.Cos(w), alpha = Math.Sin(w) / (2 * Math.Sqrt(0.5));
        double a0 = 1 + alpha;
        double b0 = (1 + cos) / 2 / a0, b1 = -(1 + cos) / a0, b2 = b0, a1 = -2 * cos / a0, a2 = (1 - alpha) / a0;
        var y = new float[x.Length];
        double x1 = 0, x2 = 0, y1 = 0, y2 = 0;
        for (int i = 0; i < x.Length; i++)
        {
            double v = b0 * x[i] + b1 * x1 + b2 * x2 - a1 * y1 - a2 * y2;
            x2 = x1; x1 = x[i]; y2 = y1; y1 = v;
            y[i] = (float)v;
        }
        return y;
    }
}
