/*
 * Checks how long sounds last and when they stop by stepping the host frame by frame and asking
 * the source whether it still sounds. All the tests share a silent clip of one second, so 60
 * frames make one pass at normal pitch. They cover the main clip, one-shots layered over it, and
 * the temporary object that PlayClipAtPoint creates.
 */
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime.Audio;

[Collection(WorldCollection.Name)]
public sealed class AudioSourceTests : WorldTest
{
    // One second of silence at 600 samples a second: exactly 60 frames of 1/60 s.
    private static readonly AudioClip OneSecond = new("beep", new float[600], 600);

    /// <summary>
    /// The limit ends the loop for a sound that never stops; the 200 then returned lies outside
    /// every expected range, so the test fails and does not hang.
    /// </summary>
    private int FramesUntilSilent(Func<bool> sounding, int limit = 200)
    {
        int frames = 0;
        while (sounding() && frames < limit) { Host.Step(); frames++; }
        return frames;
    }

    [Theory]
    [InlineData(1f, 60)]
    [InlineData(2f, 30)]   // twice the pitch, half the time
    [InlineData(0.5f, 120)]
    public void A_clip_plays_for_its_length_at_its_pitch_without_a_sound_device(float pitch, int frames)
    {
        var source = new SceneObject(World, "sfx").AddComponent<AudioSource>();
        source.Clip = OneSecond;
        source.Pitch = pitch;
        // If playback followed the time scale, the clip would need 60 / 0.3 = 200 frames at normal
        // pitch.
        World.Time.TimeScale = 0.3f; // sound runs in real time
        source.Play();
        Assert.InRange(FramesUntilSilent(() => source.IsPlaying), frames - 1, frames + 1);
    }

    [Fact]
    public void A_looping_clip_keeps_playing_and_pause_keeps_its_place()
    {
        var source = new SceneObject(World, "engine").AddComponent<AudioSource>();
        source.Clip = OneSecond;
        source.Loop = true;
        source.Play();
        // 150 frames are 2.5 s, which leaves the play head halfway through the third pass.
        Host.Step(150);
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlayHead, 0.45f, 0.55f);

        source.Pause();
        // Ten frames of playing would move the head by about 0.17 s, out of the range checked
        // below.
        Host.Step(10);
        source.UnPause();
        Assert.True(source.IsPlaying);
        Assert.InRange(source.PlayHead, 0.45f, 0.55f);
    }

    [Fact]
    public void One_shots_sound_for_their_length_at_the_pitch_they_started_with()
    {
        var source = new SceneObject(World, "ui").AddComponent<AudioSource>();
        source.Pitch = 2f;
        source.PlayOneShot(OneSecond);
        // Changed after the start on purpose: a one-shot that followed it would last nearly 60
        // frames, not 30.
        source.Pitch = 1f;
        // IsSounding includes one-shots, whereas IsPlaying reports the main clip alone.
        Assert.True(source.IsSounding);
        Assert.False(source.IsPlaying);
        Assert.InRange(FramesUntilSilent(() => source.IsSounding), 29, 31);
    }

    [Fact]
    public void A_clip_played_at_a_point_destroys_its_holder_when_done()
    {
        var source = AudioSource.PlayClipAtPoint(World, OneSecond, new Vector3(1, 2, 3));
        Assert.Equal(new Vector3(1, 2, 3), source.Object.Position);
        // The clip lasts 60 frames, so the holder is checked just before its end and again just
        // after.
        Host.Step(59);
        Assert.False(source.Object.IsDestroyed);
        Host.Step(2);
        Assert.True(source.Object.IsDestroyed);
    }

    [Fact]
    public void Switching_off_silences_the_clip_and_its_one_shots()
    {
        var source = new SceneObject(World, "sfx").AddComponent<AudioSource>();
        source.Clip = OneSecond;
        source.Play();
        source.PlayOneShot(OneSecond);
        source.Object.SetActive(false);
        // Checked without a step in between, so silence must come with the switch itself and not a
        // frame later.
        Assert.False(source.IsSounding);
    }
}
