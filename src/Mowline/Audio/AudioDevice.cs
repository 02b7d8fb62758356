using Mowline.Game;
using Mowline.Runtime;
using Raylib_cs;

namespace Mowline.Audio;

/// <summary>
/// Plays the runtime's audio sources through raylib. The runtime already tracks what is playing; this only
/// mirrors it into voices. Without a sound device (or muted) every call returns at the one check in
/// <see cref="Ready"/> and the game runs silently.
/// </summary>
public sealed unsafe class AudioDevice : IDisposable
{
    private sealed class Voice
    {
        public Sound Sound;
        public int PlayCount = -1;
    }

    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, List<AudioSource.OneShot>> _oneShotsSeen = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sound> _oneShotVoices = new();
    private readonly List<AudioSource> _gone = new();

    public AudioDevice(bool mute)
    {
        if (mute) return;
        Raylib.InitAudioDevice();
        Ready = Raylib.IsAudioDeviceReady();
        if (!Ready) Log.Warning("no sound device: the game runs silently");
    }

    public bool Ready { get; }

    /// <summary>Holds every voice where it is (the game is paused) or lets them go on.</summary>
    public void SetPaused(bool paused)
    {
        if (!Ready) return;
        foreach (var voice in _voices.Values)
        {
            if (paused && Raylib.IsSoundPlaying(voice.Sound)) Raylib.PauseSound(voice.Sound);
            else if (!paused) Raylib.ResumeSound(voice.Sound);
        }
    }

    public void Update(World world)
    {
        if (!Ready) return;
        foreach (var source in world.All<AudioSource>()) UpdateSource(source, AudioLevels.GainOf(world.Settings, source));
        ForgetGoneSources();
        FinishOneShots();
    }

    private void UpdateSource(AudioSource source, float gain)
    {
        bool audible = source.IsActiveAndEnabled && source.IsPlaying && source.Clip != null;
        if (!_voices.TryGetValue(source, out var voice))
        {
            if (!audible) { PlayNewOneShots(source, gain); return; }
            voice = new Voice { Sound = Raylib.LoadSoundAlias(SoundOf(source.Clip!)) };
            _voices[source] = voice;
        }
        if (!audible)
        {
            if (Raylib.IsSoundPlaying(voice.Sound)) Raylib.StopSound(voice.Sound);
        }
        else
        {
            Raylib.SetSoundVolume(voice.Sound, Math.Clamp(source.Volume * gain, 0f, 1f));
            Raylib.SetSoundPitch(voice.Sound, MathF.Max(0.01f, MathF.Abs(source.Pitch)));
            // A new Play restarts the voice; a looping source that ran out starts over.
            bool restart = voice.PlayCount != source.PlayCount || (source.Loop && !Raylib.IsSoundPlaying(voice.Sound));
            if (restart) Raylib.PlaySound(voice.Sound);
            voice.PlayCount = source.PlayCount;
        }
        PlayNewOneShots(source, gain);
    }

    private void PlayNewOneShots(AudioSource source, float gain)
    {
        var shots = source.OneShots;
        if (shots.Count == 0 && !_oneShotsSeen.ContainsKey(source)) return;
        if (!_oneShotsSeen.TryGetValue(source, out var seen)) _oneShotsSeen[source] = seen = new List<AudioSource.OneShot>();
        // The runtime drops finished one-shots by age, anywhere in its list: a shot is new when last frame's list lacked it.
        var previous = new List<AudioSource.OneShot>(seen);
        foreach (var shot in shots)
        {
            if (previous.Remove(shot)) continue;
            var alias = Raylib.LoadSoundAlias(SoundOf(shot.Clip));
            Raylib.SetSoundVolume(alias, Math.Clamp(shot.Volume * source.Volume * gain, 0f, 1f));
            Raylib.PlaySound(alias);
            _oneShotVoices.Add(alias);
        }
        seen.Clear();
        seen.AddRange(shots);
    }

    private void ForgetGoneSources()
    {
        _gone.Clear();
        foreach (var source in _voices.Keys)
            if (source.IsDestroyed) _gone.Add(source);
        foreach (var source in _oneShotsSeen.Keys)
            if (source.IsDestroyed && !_voices.ContainsKey(source)) _oneShotsSeen.Remove(source);
        foreach (var source in _gone)
        {
            Raylib.StopSound(_voices[source].Sound);
            Raylib.UnloadSoundAlias(_voices[source].Sound);
            _voices.Remove(source);
            _oneShotsSeen.Remove(source);
        }
    }

    private void FinishOneShots()
    {
        for (int i = _oneShotVoices.Count - 1; i >= 0; i--)
        {
            if (Raylib.IsSoundPlaying(_oneShotVoices[i])) continue;
            Raylib.UnloadSoundAlias(_oneShotVoices[i]);
            _oneShotVoices.RemoveAt(i);
        }
    }

    /// <summary>The clip as a raylib sound, made once from its samples (mono 32-bit float).</summary>
    private Sound SoundOf(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        fixed (float* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = samples,
            };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _clips[clip] = sound;
        return sound;
    }

    public void Dispose()
    {
        if (!Ready) return;
        foreach (var voice in _voices.Values) Raylib.UnloadSoundAlias(voice.Sound);
        foreach (var alias in _oneShotVoices) Raylib.UnloadSoundAlias(alias);
        foreach (var sound in _clips.Values) Raylib.UnloadSound(sound);
        _voices.Clear();
        _oneShotVoices.Clear();
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
