using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;
using Mowline.Tests.Scenes;

namespace Mowline.Tests.Feedback;

/// <summary>
/// A few seconds of the real game rendered offline: the scene as the app installs it, the autopilot driving
/// through the pointer, the turbo on its key, the sound toggle clicked with the pointer, and every sample the
/// mixer makes kept in a buffer.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class GameSoundRenderTests : IDisposable
{
    private readonly RealGame _game = new(seed: 3);
    private readonly World _world;
    private readonly HeadlessHost _host;
    private readonly Autopilot _pilot;
    private readonly List<float> _heard = new();

    public GameSoundRenderTests()
    {
        _world = _game.World;
        _host = _game.Host;
        _pilot = new Autopilot(_host);
        _world.Audio.Capture = samples => _heard.AddRange(samples.ToArray());
    }

    public void Dispose() => _game.Dispose();

    private void Drive(float seconds)
    {
        for (int i = 0; i < (int)(seconds * 60f); i++)
        {
            _pilot.BeforeFrame();
            _host.Step();
        }
    }

    private void Click(Component widget)
    {
        var (min, max) = widget.GetComponent<UiRect>()!.ScreenCorners();
        _host.PointerUp();
        _host.Step();
        _host.PointerDown((min + max) * 0.5f);
        _host.Step();
        _host.PointerUp();
        _host.Step();
    }

    private static float Rms(List<float> samples, int from, int count)
    {
        double sum = 0;
        for (int i = from; i < from + count; i++) sum += samples[i] * (double)samples[i];
        return (float)Math.Sqrt(sum / count);
    }

    /// <summary>Runs of silence (below one 16-bit step) of half a millisecond or more, between the first and last sound.</summary>
    private static List<(float at, float ms)> Gaps(List<float> stereo, int from)
    {
        const float quiet = 1f / 32768f;
        var gaps = new List<(float, float)>();
        int first = -1, last = -1;
        for (int i = from; i < stereo.Count; i += 2)
            if (MathF.Abs(stereo[i]) > 50f / 32768f) { if (first < 0) first = i; last = i; }
        for (int i = first; i >= 0 && i < last; i += 2)
        {
            if (MathF.Abs(stereo[i]) > quiet) continue;
            int j = i;
            while (j < last && MathF.Abs(stereo[j]) <= quiet) j += 2;
            if ((j - i) / 2 >= Mixer.SampleRate / 2000) gaps.Add((i / 2f / Mixer.SampleRate, (j - i) / 2f / Mixer.SampleRate * 1000f));
            i = j;
        }
        return gaps;
    }

    /// <summary>The voice of a clip as the screen report lists it, or null when it does not sound.</summary>
    private VoiceReport? Voice(string clip) => _game.Report().Sounds.Cast<VoiceReport?>().FirstOrDefault(v => v!.Value.Clip == clip);

    [Fact]
    public void Driving_into_the_turbo_keeps_every_loop_gapless_across_the_pitches_it_passes()
    {
        var pitches = new List<float>();
        int start = -1;
        for (int i = 0; i < 7 * 60; i++)
        {
            if (i == 4 * 60) _host.Press(Key.A);
            _pilot.BeforeFrame();
            _host.Step();
            if (Voice("Driving/Default") is not { } driving) continue;
            if (start < 0) start = _heard.Count;
            pitches.Add(driving.Pitch);
        }

        Assert.True(start >= 0, "the engine never started");
        Assert.Contains(pitches, p => p < 1.05f);
        Assert.Contains(pitches, p => p > 1.9f);
        Assert.Contains(pitches, p => p > 1.2f && p < 1.8f); // the bend between
        Assert.NotNull(Voice("Nitro/loop"));
        Assert.Empty(Gaps(_heard, start));
    }

    [Fact]
    public void The_sound_toggle_silences_every_voice_at_once_loops_included_and_brings_them_back()
    {
        Drive(3f);
        _host.Press(Key.A);
        Drive(0.5f);
        Assert.NotNull(Voice("Nitro/loop"));
        Assert.NotNull(Voice("Driving/Default"));
        var toggle = SoundButton.instance!;

        Click(toggle);
        Assert.False(SoundManager.SoundIsOn());
        Drive(2f / 60f); // the gain glides down within two frames
        int off = _heard.Count;
        Drive(0.5f);
        // Within a frame every voice, the turbo roar and the engine too, is at volume 0 but still running.
        var silenced = _game.Report().Sounds;
        Assert.Contains(silenced, v => v.Clip == "Nitro/loop" && v.Looping);
        Assert.All(silenced, v => Assert.Equal(0f, v.Volume));
        Assert.True(Rms(_heard, off, _heard.Count - off) < 1e-4f, "sound is still heard after the toggle");

        var roar = SoundManager.instance!.GetSound("Nitro", "loop");
        int plays = roar.PlayCount;
        Click(toggle);
        int on = _heard.Count;
        Drive(0.2f);
        Assert.True(SoundManager.SoundIsOn());
        Assert.True(Voice("Nitro/loop")!.Value.Volume > 0.5f);
        Assert.Equal(plays, roar.PlayCount); // it comes back where it is, not from its start
        Assert.True(Rms(_heard, on, _heard.Count - on) > 0.01f, "sound did not come back");
    }

    [Fact]
    public void A_paused_game_holds_every_voice_where_it_is()
    {
        Drive(3f);
        var sources = SoundManager.instance!.Object.Components.OfType<AudioSource>().Where(s => s.IsPlaying).ToList();
        Assert.NotEmpty(sources);
        _world.Pause.Allowed = true; // as the window allows it

        _host.Press(Key.Escape);
        _host.Step();
        Assert.True(_world.Pause.Paused);
        // Paused frames keep coming (they only draw) and the device keeps asking for sound.
        var device = new float[Mixer.SampleRate / 25 * 2];
        _world.Audio.Render(device); // the fade to silence: 40 ms
        var held = sources.Select(s => s.PlayHead).ToList();
        var silence = new float[Mixer.SampleRate * 2];
        _world.Audio.Render(silence);
        _host.Step(30);
        Assert.All(silence, s => Assert.True(MathF.Abs(s) < 1e-4f));
        Assert.Equal(held, sources.Select(s => s.PlayHead).ToList());
        Assert.All(sources, s => Assert.True(s.IsPlaying));

        _host.Press(Key.Escape);
        _host.Step();
        Assert.False(_world.Pause.Paused);
        var after = new float[Mixer.SampleRate / 10 * 2];
        _world.Audio.Render(after);
        Assert.True(after.Max(MathF.Abs) > 0.01f);
        for (int i = 0; i < sources.Count; i++)
            Assert.True(sources[i].PlayHead != held[i], $"{sources[i].Clip!.Name} did not go on after the pause");
    }

    [Fact]
    public void The_engine_darkens_at_a_standstill_and_opens_up_with_speed()
    {
        var driving = SoundManager.instance!.GetSound("Driving", "Default");
        var speed = MowerAnchor.instance!._speedManager!;
        var toneBySpeed = new List<(float speed, float hertz)>();
        for (int i = 0; i < 7 * 60; i++)
        {
            if (i == 4 * 60) _host.Press(Key.A);
            _pilot.BeforeFrame();
            _host.Step();
            if (driving.IsPlaying) toneBySpeed.Add((speed.GetSpeed(MowerAnchor.instance!.GetProgression()), driving.LowPassHz));
        }
        var slowest = toneBySpeed.MinBy(s => s.speed);
        var fastest = toneBySpeed.MaxBy(s => s.speed);
        Assert.True(fastest.speed > slowest.speed * 1.5f);
        Assert.True(fastest.hertz > slowest.hertz * 2f, $"{slowest} → {fastest}");
        // Faster is never darker.
        var ordered = toneBySpeed.OrderBy(s => s.speed).ToList();
        Assert.All(ordered.Zip(ordered.Skip(1)), pair => Assert.True(pair.Second.hertz >= pair.First.hertz - 1e-3f));
    }

    [Fact]
    public void The_engine_coughs_once_when_the_jetpack_burns_the_last_fuel_in_the_air()
    {
        Drive(3f);
        var mower = MowerAnchor.instance!;
        mower._fuelManager!._fuel = 0.03f;
        mower.Object.Position += new Vector3(0f, 8f, 0f); // thrown into the air
        _host.PointerUp();
        _host.Step();
        int coughs = 0;
        bool coughing = false;
        _host.PointerDown(new Vector2(270f, 500f)); // holding in the air fires the jetpack
        for (int i = 0; i < 60; i++)
        {
            _host.Step();
            bool now = Voice("Engine/Cough") != null;
            if (now && !coughing) coughs++;
            coughing = now;
        }
        Assert.True(mower._isFlying);
        Assert.Equal(0f, mower._fuelManager._fuel);
        Assert.Equal(1, coughs);
    }
}
