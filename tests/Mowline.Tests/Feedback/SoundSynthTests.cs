/*
 * Examines the raw samples of the clips in SoundLibrary for level, clean edges and clean loop
 * points, and checks that synthesis gives the same result twice. Clips are found by name, and the
 * theory data is taken from the library itself, so a new clip joins the level and edge checks
 * without a change here.
 */
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Feedback;

// The shared random source is one for the process: never read it while a world test runs beside this one.
[Collection(WorldCollection.Name)]
public sealed class SoundSynthTests
{
    /// <summary>
    /// These clips are excused from silent edges. The rows of the wrap test repeat the names, so a
    /// new loop belongs in both places.
    /// </summary>
    private static readonly string[] Loops = { "Mowing/Default", "Driving/Default", "Nitro/loop" };

    public static TheoryData<string> AllClips() => new(SoundLibrary.Clips.Values.Select(c => c.Name));

    private static AudioClip ClipNamed(string name) => SoundLibrary.Clips.Values.Single(c => c.Name == name);

    /// <summary>
    /// The biggest jump between neighbouring samples serves as the clip's own measure of a normal
    /// step.
    /// </summary>
    private static float LargestStep(float[] s)
    {
        float largest = 0f;
        for (int i = 1; i < s.Length; i++) largest = MathF.Max(largest, MathF.Abs(s[i] - s[i - 1]));
        return largest;
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void Every_clip_is_audible_and_within_full_scale(string name)
    {
        var clip = ClipNamed(name);
        Assert.All(clip.Samples, s => Assert.InRange(s, -1f, 1f));
        // The root mean square weighs the whole clip, so a lone spike does not pass: one
        // full-scale sample among 44100 gives only about 0.005.
        float rms = MathF.Sqrt(clip.Samples.Average(s => s * s));
        Assert.True(rms > 0.02f, $"{name} is nearly silent (rms {rms})");
    }

    [Theory]
    [MemberData(nameof(AllClips))]
    public void One_shots_start_and_end_in_silence(string name)
    {
        if (Loops.Contains(name)) return;
        var s = ClipNamed(name).Samples;
        Assert.True(MathF.Abs(s[0]) < 0.01f && MathF.Abs(s[^1]) < 0.01f, $"{name} clicks at an edge ({s[0]}, {s[^1]})");
    }

    [Theory]
    [InlineData("Mowing/Default")]
    [InlineData("Driving/Default")]
    [InlineData("Nitro/loop")]
    public void Loops_wrap_without_a_click(string name)
    {
        var clip = ClipNamed(name);
        var s = clip.Samples;
        // When a clip loops, its first sample follows its last, so this jump must be no larger
        // than one already found inside the clip.
        float wrap = MathF.Abs(s[0] - s[^1]);
        Assert.True(wrap <= LargestStep(s), $"{name} jumps by {wrap} at the loop point");
        Assert.True(clip.Length >= 0.5f);
    }

    [Fact]
    public void Synthesis_is_repeatable_and_leaves_the_shared_random_sequence_alone()
    {
        SharedRandom.Reseed(7);
        uint expected = SharedRandom.NextUInt();
        SharedRandom.Reseed(7);

        var first = MotorSounds.MowingBuzz();
        var second = MotorSounds.MowingBuzz();

        Assert.Equal(first, second);
        // After the second reseed the first draw must still be waiting. Had synthesis taken even
        // one number from the shared source, the next in the sequence would come out instead.
        Assert.Equal(expected, SharedRandom.NextUInt());
    }
}
