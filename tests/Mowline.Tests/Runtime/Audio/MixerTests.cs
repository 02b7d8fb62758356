/*
 * Renders a Mixer into plain float buffers, without an audio device, and checks the samples by
 * arithmetic. Most tests start a looping voice with Looping, pull sound through Left and compare
 * it with a computed level or sine. The mixer's state carries from one render to the next, so
 * several tests render once to let a voice settle, change it, then render again to hear the
 * transition. The later tests cover category volumes, the output ceiling, sounds placed in the
 * world and the frame clock.
 */
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime.Audio;

/// <summary>The mixer on its own, with clips whose every sample is known, rendered to a buffer.</summary>
public sealed class MixerTests
{
    /// <summary>
    /// Half the output rate of 44100, so at pitch 1 the mixer moves half a clip sample per output
    /// frame and has to find values between samples.
    /// </summary>
    private const int ClipRate = 22050;
    private const float ToneLevel = 0.8f; // under the output's ceiling, so the limiter stays out of it
    /// <summary>Five whole periods of 250 Hz: a loop that is seamless in itself, 441 samples long.</summary>
    private static readonly AudioClip Tone = new("tone", Enumerable.Range(0, 441).Select(i => ToneLevel * MathF.Sin(2 * MathF.PI * 250f * i / ClipRate)).ToArray(), ClipRate);
    /// <summary>
    /// A constant 0.5 for a tenth of a second: any change heard in it comes from the gain, not from
    /// the wave.
    /// </summary>
    private static readonly AudioClip Level = new("level", Enumerable.Repeat(0.5f, 2205).ToArray(), ClipRate);

    /// <summary>
    /// Renders the next stretch, carrying on where the last call ended. Left and right samples
    /// alternate, so the buffer holds twice as many floats as frames and the even indices are the
    /// left channel.
    /// </summary>
    private static float[] Left(Mixer mixer, float seconds)
    {
        var stereo = new float[(int)(seconds * Mixer.SampleRate) * 2];
        mixer.Render(stereo);
        return stereo.Where((_, i) => i % 2 == 0).ToArray();
    }

    private static MixerVoice Looping(Mixer mixer, AudioClip clip, float pitch = 1f, float volume = 1f)
    {
        var voice = mixer.CreateVoice();
        voice.Clip = clip;
        voice.Loop = true;
        voice.Pitch = pitch;
        voice.Volume = volume;
        voice.Play();
        return voice;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.37f)]
    [InlineData(1.5f)]
    [InlineData(1.9999f)]
    [InlineData(2f)]
    public void A_loop_plays_on_across_its_seam_at_every_pitch_the_engine_uses(float pitch)
    {
        var mixer = new Mixer();
        Looping(mixer, Tone, pitch);
        var heard = Left(mixer, 1f);
        // 2 s of sound cross the 10 ms loop's seam 100-200 times: every sample must be the unbroken sine.
        float worst = 0f;
        // The first 100 frames, about 2 ms, are not compared, so how a voice starts does not count
        // here.
        for (int i = 100; i < heard.Length; i++)
        {
            // The clip holds whole periods, so the expected phase simply runs on and needs no
            // wrapping: at pitch 2 it is a 500 Hz sine.
            float expected = ToneLevel * MathF.Sin(2 * MathF.PI * 250f * pitch * i / Mixer.SampleRate);
            worst = MathF.Max(worst, MathF.Abs(heard[i] - expected));
        }
        Assert.True(worst < 0.01f, $"the loop strays from the sine by {worst} at pitch {pitch}");
    }

    /// <summary>The largest change between two neighbouring samples.</summary>
    private static float LargestStep(float[] s) => Enumerable.Range(1, s.Length - 1).Max(i => MathF.Abs(s[i] - s[i - 1]));

    [Theory]
    [InlineData(0f, 1f)]   // a fade's step from silence to full
    [InlineData(1f, 0.2f)] // a sudden drop
    public void A_volume_changed_between_frames_glides_without_a_step(float from, float to)
    {
        var mixer = new Mixer();
        var voice = Looping(mixer, Level, volume: from);
        // Lets the voice settle at its first volume, so that the next render shows the change
        // alone.
        Left(mixer, 0.05f);
        voice.Volume = to;
        var heard = Left(mixer, 0.05f);
        // Spreads the change over at least 50 samples: from 0 to 1 the output moves 0.5, so no
        // step may reach 0.01.
        Assert.True(LargestStep(heard) < 0.5f * MathF.Abs(to - from) / 50f, $"largest step {LargestStep(heard)}");
        Assert.InRange(heard[^1], 0.5f * to - 0.001f, 0.5f * to + 0.001f);
    }

    [Fact]
    public void A_pitch_changed_between_frames_bends_the_wave_without_a_jump()
    {
        var mixer = new Mixer();
        var voice = Looping(mixer, Tone);
        Left(mixer, 0.05f);
        voice.Pitch = 2f;
        // With level 0.8 and 5 % slack the limit below is about 0.06 a sample.
        var heard = Left(mixer, 0.1f);
        // A 500 Hz sine moves at most 2π·500/44100 between samples; a jump in phase would move further.
        Assert.True(LargestStep(heard) <= ToneLevel * 2 * MathF.PI * 500f / Mixer.SampleRate * 1.05f);
    }

    [Fact]
    public void Stopping_or_restarting_a_sounding_voice_fades_its_end_instead_of_cutting_it()
    {
        var mixer = new Mixer();
        var voice = Looping(mixer, Level);
        Left(mixer, 0.05f);
        voice.Play(); // a restart while it sounds
        var restarted = Left(mixer, 0.02f);
        voice.Stop();
        var stopped = Left(mixer, 0.1f);
        // The clip sits at 0.5, so a hard cut would step ten times this limit.
        Assert.True(LargestStep(restarted) < 0.05f && LargestStep(stopped) < 0.05f);
        Assert.True(MathF.Abs(stopped[^1]) < 1e-4f);
        Assert.False(voice.IsPlaying);
        Assert.Equal(1, mixer.VoiceCount); // the fading remains have gone
    }

    [Theory]
    [InlineData(SoundCategory.EngineAndLoops, 0.5f, 0.25f)]
    [InlineData(SoundCategory.Effects, 0f, 0f)]
    [InlineData(SoundCategory.Interface, 1f, 0.5f)]
    public void Each_category_is_heard_at_its_own_volume(SoundCategory category, float volume, float heard)
    {
        var mixer = new Mixer();
        // The others get 0.1, so a voice that used the wrong category would be heard at 0.05,
        // which fits none of the cases.
        foreach (var other in Enum.GetValues<SoundCategory>()) mixer.SetCategoryVolume(other, other == category ? volume : 0.1f);
        var voice = Looping(mixer, Level);
        voice.Category = category;
        Assert.InRange(Left(mixer, 0.1f)[^1], heard - 0.001f, heard + 0.001f);
        // Single also demands that a voice whose category is at 0 is still listed as sounding.
        Assert.Equal(volume, mixer.Sounding().Single().Volume, 3);
    }

    [Fact]
    public void Thirty_two_loud_voices_at_once_stay_under_the_ceiling()
    {
        var mixer = new Mixer();
        // The pitches differ only slightly, so the waves start almost in step and their plain sum
        // would approach 32 × 0.8 = 25.6.
        for (int i = 0; i < 32; i++) Looping(mixer, Tone, 1f + i * 0.01f);
        var heard = Left(mixer, 0.5f);
        Assert.True(heard.Max(MathF.Abs) <= Mixer.Ceiling + 1e-6f);
        Assert.Equal(32, mixer.Sounding().Count);
    }

    [Fact]
    public void A_sound_in_the_world_is_quieter_far_away_and_leans_to_its_side()
    {
        var mixer = new Mixer();
        mixer.SetListener(Vector3.Zero, Vector3.UnitX);
        var near = mixer.PlayOnce(Level, 1f, 1f, SoundCategory.Effects, new Vector3(-5f, 0f, 0f));
        var stereo = new float[2000];
        mixer.Render(stereo);
        // Indices 1000 and 1001 are the left and right samples of frame 500.
        Assert.True(stereo[1000] > stereo[1001], "a sound on the left is louder on the left");
        near.Stop();
        var far = mixer.PlayOnce(Level, 1f, 1f, SoundCategory.Effects, new Vector3(0f, 0f, 60f));
        stereo = new float[8000]; // past the near one's fading end
        mixer.Render(stereo);
        // The expected gain is 15 / distance, so 0.5 × 15 / 60 = 0.125. The sound lies straight
        // ahead, and its left channel carries that gain in full.
        Assert.InRange(stereo[7000], 0.5f * 15f / 60f - 0.01f, 0.5f * 15f / 60f + 0.01f);
        Assert.True(far.IsPlaying);
    }

    [Fact]
    public void Without_a_device_each_frame_moves_the_clock_by_its_real_time_and_a_device_takes_it_over()
    {
        var mixer = new Mixer();
        // Sixty rounded sixtieths may add up to just under a second, so the count may be one frame
        // short.
        for (int i = 0; i < 60; i++) mixer.AdvanceFrame(1f / 60f);
        Assert.InRange(mixer.FramesRendered, Mixer.SampleRate - 1, Mixer.SampleRate);
        mixer.DeviceDriven = true;
        mixer.AdvanceFrame(1f);
        Assert.InRange(mixer.FramesRendered, Mixer.SampleRate - 1, Mixer.SampleRate);
    }
}
