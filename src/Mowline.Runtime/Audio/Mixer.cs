using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// The game's software mixer: every voice is mixed here into one stereo stream of 32-bit samples at 44.1 kHz.
/// A sound device pulls that stream (<see cref="Render"/>) at its own pace; without one the world advances the
/// mixer by each frame's real time (<see cref="AdvanceFrame"/>), so voices start, loop and end on the same clock
/// whether or not anybody hears them. Volumes by category, a master volume, a mute that silences every voice
/// at once (loops keep running underneath) and a pause that holds every voice where it is.
/// The game changes voices on its own thread while a device may render on another: one lock guards both.
/// </summary>
public sealed class Mixer
{
    public const int SampleRate = 44100;
    public const int Channels = 2;

    /// <summary>Every gain change glides with this time constant: fast enough to feel at once, slow enough not to click.</summary>
    public const float GainGlideSeconds = 0.004f;
    /// <summary>Pitch and tone glide a little slower, so a frame-by-frame pitch becomes a smooth bend.</summary>
    public const float PitchGlideSeconds = 0.02f;
    /// <summary>The output never goes above this: a fast limiter holds a pile-up of loud sounds under full scale.</summary>
    public const float Ceiling = 0.9f;
    /// <summary>Sounds in the world are at full volume within this distance and fall off beyond it.</summary>
    public const float NearDistance = 15f;

    private static readonly float GainGlide = Glide(GainGlideSeconds);
    private static readonly float PitchGlide = Glide(PitchGlideSeconds);
    private static readonly float LimiterRelease = MathF.Exp(-1f / (0.08f * SampleRate));

    internal readonly object Gate = new();
    private readonly List<MixerVoice> _voices = new();
    private readonly float[] _categoryVolumes = { 1f, 1f, 1f };
    private float[] _scratch = Array.Empty<float>();
    private float _masterVolume = 1f;
    private bool _muted, _paused;
    private Vector3 _listenerPosition, _listenerRight = Vector3.UnitX;
    private double _owedFrames;
    private float _limiterEnvelope;
    private long _framesRendered;

    private static float Glide(float seconds) => 1f - MathF.Exp(-1f / (seconds * SampleRate));

    /// <summary>Set by a sound device that pulls the stream itself; the world's frames then leave the clock to it.</summary>
    public bool DeviceDriven { get; set; }

    /// <summary>Headless listening: receives each frame's samples as the world advances the mixer (tests record here).</summary>
    public Action<ReadOnlySpan<float>>? Capture { get; set; }

    /// <summary>Stereo frames rendered since the mixer was made: the mixer's own clock.</summary>
    public long FramesRendered { get { lock (Gate) return _framesRendered; } }

    public float MasterVolume { get { lock (Gate) return _masterVolume; } set { lock (Gate) _masterVolume = Math.Clamp(value, 0f, 1f); } }

    /// <summary>The sound toggle: every voice goes silent at once and keeps its place, so loops come back where they would be.</summary>
    public bool Muted { get { lock (Gate) return _muted; } set { lock (Gate) _muted = value; } }

    /// <summary>The game is paused: every voice fades out within a few milliseconds and waits where it is.</summary>
    public bool Paused { get { lock (Gate) return _paused; } set { lock (Gate) _paused = value; } }

    public float CategoryVolume(SoundCategory category)
    {
        lock (Gate) return _categoryVolumes[(int)category];
    }

    public void SetCategoryVolume(SoundCategory category, float volume)
    {
        lock (Gate) _categoryVolumes[(int)category] = Math.Clamp(volume, 0f, 1f);
    }

    /// <summary>Where the sounds in the world are heard from, and which way is right for the listener.</summary>
    public void SetListener(Vector3 position, Vector3 right)
    {
        lock (Gate)
        {
            _listenerPosition = position;
            _listenerRight = right.LengthSquared() > 1e-12f ? Vector3.Normalize(right) : Vector3.UnitX;
        }
    }

    /// <summary>A voice that stays until <see cref="Release"/> (an audio source's).</summary>
    public MixerVoice CreateVoice()
    {
        var voice = new MixerVoice(this, releaseWhenDone: false);
        AddVoice(voice);
        return voice;
    }

    /// <summary>Plays a clip once on a voice of its own, which goes when the clip ends.</summary>
    public MixerVoice PlayOnce(AudioClip clip, float volume, float pitch, SoundCategory category, Vector3? position = null)
    {
        var voice = new MixerVoice(this, releaseWhenDone: true)
        {
            Clip = clip, Volume = volume, Pitch = pitch, Category = category, Position = position,
        };
        voice.Play();
        AddVoice(voice);
        return voice;
    }

    internal void AddVoice(MixerVoice voice)
    {
        lock (Gate) _voices.Add(voice);
    }

    /// <summary>Stops the voice (it fades out over a few milliseconds) and lets the mixer forget it.</summary>
    public void Release(MixerVoice voice)
    {
        lock (Gate)
        {
            voice.Stop();
            voice.Released = true;
            _voices.Remove(voice);
        }
    }

    /// <summary>Every voice sounding now (stopped, paused and fading remains are left out), in the order they were made.</summary>
    public IReadOnlyList<SoundingVoice> Sounding()
    {
        lock (Gate)
        {
            var frame = CurrentFrame();
            var list = new List<SoundingVoice>();
            foreach (var voice in _voices)
            {
                float gain = frame.GainOf(voice.Category, voice.Position, out _, out _);
                if (voice.Report(gain) is { } sounding) list.Add(sounding);
            }
            return list;
        }
    }

    /// <summary>Voices the mixer holds now, tails and stopped voices included (tests and the benchmark read it).</summary>
    public int VoiceCount { get { lock (Gate) return _voices.Count; } }

    /// <summary>The world's frame has passed: without a device, render its real time of sound (to the capture, or to nowhere).</summary>
    public void AdvanceFrame(float seconds)
    {
        if (DeviceDriven || seconds <= 0f) return;
        _owedFrames += seconds * (double)SampleRate;
        int frames = (int)_owedFrames;
        _owedFrames -= frames;
        if (frames == 0) return;
        if (Capture == null)
        {
            Skip(frames);
            return;
        }
        if (_scratch.Length < frames * Channels) _scratch = new float[frames * Channels];
        var span = _scratch.AsSpan(0, frames * Channels);
        Render(span);
        Capture(span);
    }

    /// <summary>Moves every voice on by <paramref name="frames"/> without mixing them: the clock of a silent run.</summary>
    private void Skip(int frames)
    {
        lock (Gate)
        {
            var frame = CurrentFrame();
            for (int i = 0; i < _voices.Count; i++) _voices[i].MixInto(Span<float>.Empty, frames, frame);
            _voices.RemoveAll(v => v.Finished);
            _framesRendered += frames;
        }
    }

    /// <summary>Renders the next stretch of sound: interleaved stereo, <paramref name="output"/>.Length / 2 frames.</summary>
    public void Render(Span<float> output)
    {
        int frames = output.Length / Channels;
        output.Clear();
        lock (Gate)
        {
            var frame = CurrentFrame();
            for (int i = 0; i < _voices.Count; i++) _voices[i].MixInto(output, frames, frame);
            _voices.RemoveAll(v => v.Finished);
            Limit(output);
            _framesRendered += frames;
        }
    }

    /// <summary>Instant attack, slow release: the output stays under the ceiling without squashing what is under it.</summary>
    private void Limit(Span<float> output)
    {
        float envelope = _limiterEnvelope;
        for (int i = 0; i + 1 < output.Length; i += 2)
        {
            float peak = MathF.Max(MathF.Abs(output[i]), MathF.Abs(output[i + 1]));
            envelope = MathF.Max(peak, envelope * LimiterRelease);
            if (envelope <= Ceiling) continue;
            float gain = Ceiling / envelope;
            output[i] *= gain;
            output[i + 1] *= gain;
        }
        _limiterEnvelope = envelope;
    }

    private Frame CurrentFrame()
    {
        float master = _muted || _paused ? 0f : _masterVolume;
        return new Frame(_categoryVolumes, master, _paused, _listenerPosition, _listenerRight, GainGlide, PitchGlide);
    }

    /// <summary>What every voice of one render shares: the gains of the moment and the listener.</summary>
    internal readonly struct Frame(float[] categories, float master, bool held, Vector3 listener, Vector3 listenerRight, float gainGlide, float pitchGlide)
    {
        public bool Held { get; } = held;
        public float GainGlide { get; } = gainGlide;
        public float PitchGlide { get; } = pitchGlide;

        /// <summary>The gain of a voice's category and place, and how it splits between left and right (equal power).</summary>
        public float GainOf(SoundCategory category, Vector3? position, out float left, out float right)
        {
            float gain = categories[(int)category] * master;
            left = right = 1f;
            if (position is not { } at) return gain;
            var offset = at - listener;
            float distance = offset.Length();
            if (distance > NearDistance) gain *= NearDistance / distance;
            // Never hard to one side: a sound off to the right is still heard on the left.
            float pan = distance < 1e-3f ? 0f : Math.Clamp(Vector3.Dot(offset, listenerRight) / distance, -1f, 1f) * 0.6f;
            float angle = (pan + 1f) * MathF.PI / 4f;
            left = MathF.Cos(angle) * MathF.Sqrt(2f);
            right = MathF.Sin(angle) * MathF.Sqrt(2f);
            return gain;
        }
    }
}
