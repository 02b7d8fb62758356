/*
 * Holds the finished clips to limits on loudness, peak and brightness. Loudness is judged on the
 * sound as played: the sound manager starts it, the host steps the world, and the mixer's captured
 * output is measured, so the registered volume counts. Spectrum and shape are read straight from a
 * clip's own samples. Two tests run the meter on synthetic tones, because the loudness verdicts
 * are only as good as its readings. Sharing one xUnit collection keeps these tests from running in
 * parallel with the others in it.
 */
using Mowline.Game;
using Mowline.Runtime;
using Xunit.Abstractions;

namespace Mowline.Tests.Feedback;

/// <summary>What the finished clips must be: audible on small speakers, never clipped, each category at one loudness.</summary>
[Collection(WorldCollection.Name)]
public sealed class ClipQualityTests(ITestOutputHelper output) : WorldTest
{
    /// <summary>
    /// Rows come from the library's own keys, so a newly registered clip is tested without an edit
    /// here.
    /// </summary>
    public static TheoryData<string, string> AllSounds()
    {
        var data = new TheoryData<string, string>();
        foreach (var (pack, name) in SoundLibrary.Clips.Keys) data.Add(pack, name);
        return data;
    }

    /// <summary>
    /// Captured samples are interleaved: L0, R0, L1, R1 becomes L0, L1. Without this the signal
    /// would have twice the samples its rate promises, and the meter would misread time and pitch.
    /// </summary>
    private static float[] Left(List<float> stereo) => stereo.Where((_, i) => i % 2 == 0).ToArray();

    /// <summary>The sound as the player hears it: played by the game's sound manager at its registered volume, through the mixer.</summary>
    private float[] Heard(string pack, string name)
    {
        var manager = SoundSetup.Build(World);
        var source = manager.GetSound(pack, name);
        var heard = new List<float>();
        // Set before the sound starts, so that its attack is captured too.
        World.Audio.Capture = samples => heard.AddRange(samples.ToArray());
        manager.PlaySound(source);
        // A loop has no end, so one second of it stands for the whole; a one-shot gets 0.05 s
        // beyond its length. A 0.42 s clip gives 0.47 × 60 = 28.2, rounded up to 29 frames.
        float seconds = source.Loop ? 1f : source.Clip!.Length + 0.05f;
        Host.Step((int)MathF.Ceiling(seconds * 60f));
        return Left(heard);
    }

    /// <summary>
    /// A full-scale sine has a mean square of 1/2, which is −3.01 dB. Half the amplitude takes off
    /// 6.02 dB, and so does filling only a quarter of the window.
    /// </summary>
    [Theory]
    [InlineData(1000f, 1f, 0.4f, -3.01f)]
    [InlineData(1000f, 0.5f, 0.4f, -9.03f)]
    [InlineData(1000f, 1f, 0.1f, -9.03f)]   // a tenth of a second counts as a quarter of the window
    [InlineData(3000f, 1f, 2f, -3.01f)]
    public void The_loudness_meter_reads_known_tones_right(float hertz, float amplitude, float seconds, float expected)
    {
        const int rate = 44100;
        var tone = Enumerable.Range(0, (int)(seconds * rate)).Select(i => amplitude * MathF.Sin(2 * MathF.PI * hertz * i / rate)).ToArray();
        Assert.InRange(Loudness.Measure(tone, rate), expected - 0.15f, expected + 0.15f);
    }

    [Fact]
    public void The_loudness_meter_leaves_out_what_small_speakers_cannot_play()
    {
        const int rate = 22050;
        var rumble = Enumerable.Range(0, rate).Select(i => MathF.Sin(2 * MathF.PI * 40f * i / rate)).ToArray();
        // Unfiltered, this full-scale tone would read about −3 dB, so the meter must take off at
        // least 12 dB at 40 Hz.
        Assert.True(Loudness.Measure(rumble, rate) < -15f);
        Assert.True(Loudness.ShareAbove(rumble, rate, 100f) < 0.1f);
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_sound_is_heard_at_its_categorys_loudness_without_clipping(string pack, string name)
    {
        var heard = Heard(pack, name);
        float loudness = Loudness.Measure(heard, Mixer.SampleRate);
        float target = Loudness.TargetOf(SoundLibrary.CategoryOf(pack, name));
        float peak = heard.Max(MathF.Abs);
        output.WriteLine($"{pack}/{name}: {loudness:0.0} dB (target {target}), peak {20 * MathF.Log10(peak):0.0} dBFS");
        Assert.InRange(loudness, target - 1f, target + 1f);
        // The stored samples are held to the library's ceiling, with a little room for float
        // rounding; the next check is on the mixed output, after volume.
        Assert.True(SoundLibrary.Clip(pack, name).Samples.Max(MathF.Abs) <= SoundLibrary.PeakCeiling + 1e-4f);
        Assert.True(peak < 0.95f, $"{pack}/{name} peaks at {peak}");
    }

    [Theory]
    [MemberData(nameof(AllSounds))]
    public void Every_sound_carries_its_weight_above_100_hertz(string pack, string name)
    {
        var clip = SoundLibrary.Clip(pack, name);
        float share = Loudness.ShareAbove(clip.Samples, clip.SampleRate, 100f);
        output.WriteLine($"{pack}/{name}: {share:P0} of its energy above 100 Hz");
        Assert.True(share >= 0.75f, $"{pack}/{name} has only {share:P0} of its energy above 100 Hz");
    }

    [Theory]
    [InlineData("Coin", "Default", 1500f, 0.8f)]
    [InlineData("Radial", "Ready", 1500f, 0.6f)]
    [InlineData("LevelResult", "win", 1000f, 0.6f)]
    public void Coin_and_reward_sounds_are_bright(string pack, string name, float above, float share)
    {
        var clip = SoundLibrary.Clip(pack, name);
        float measured = Loudness.ShareAbove(clip.Samples, clip.SampleRate, above);
        output.WriteLine($"{pack}/{name}: {measured:P0} of its energy above {above} Hz");
        Assert.True(measured >= share, $"{pack}/{name}: {measured:P0} of its energy above {above} Hz");
    }

    /// <summary>When, on average, a clip's energy arrives (seconds from its start).</summary>
    private static float EnergyCentre(AudioClip clip)
    {
        double weighted = 0, total = 0;
        for (int i = 0; i < clip.Samples.Length; i++)
        {
            double e = clip.Samples[i] * (double)clip.Samples[i];
            weighted += e * i;
            total += e;
        }
        // The energy-weighted mean index, turned into seconds: samples 0, 1, 0, 1 give (1 + 3) / 2
        // = 2. A silent clip gives NaN, which fails the comparison below.
        return (float)(weighted / total / clip.SampleRate);
    }

    [Fact]
    public void The_crash_and_the_splash_are_told_apart_by_shape_and_colour()
    {
        var crash = SoundLibrary.Clip("Collision", "Default");
        var splash = SoundLibrary.Clip("WaterSplash", "Default");
        float crashAt = EnergyCentre(crash), splashAt = EnergyCentre(splash);
        float crashBright = Loudness.ShareAbove(crash.Samples, crash.SampleRate, 1500f);
        float splashBright = Loudness.ShareAbove(splash.Samples, splash.SampleRate, 1500f);
        output.WriteLine($"crash: centre {crashAt:0.000} s, {crashBright:P0} above 1.5 kHz; splash: centre {splashAt:0.000} s, {splashBright:P0}");
        // The order matters here: the splash's energy must arrive later. Brightness may differ in
        // either direction, by more than 15 percentage points.
        Assert.True(splashAt - crashAt > 0.1f, $"crash centre {crashAt}, splash centre {splashAt}");
        Assert.True(MathF.Abs(crashBright - splashBright) > 0.15f, $"crash {crashBright}, splash {splashBright} above 1.5 kHz");
    }
}
