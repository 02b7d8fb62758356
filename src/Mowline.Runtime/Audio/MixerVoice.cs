using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// One sound the mixer plays: a clip with a volume, a pitch, a loop flag, a tone (low-pass) and, for sounds in
/// the world, a position. The game changes these from its frame; the mixer glides to every new value sample by
/// sample, so a volume or pitch set once a frame never steps audibly. A voice that stops, restarts or pauses
/// while it sounds hands its last few milliseconds to a short fading copy, so nothing clicks.
/// </summary>
public sealed class MixerVoice
{
    private enum State { Stopped, Playing, Paused }

    /// <summary>Samples of the ramp a voice starts with: long enough to hide a clip that starts mid-wave.</summary>
    private const int AttackSamples = 44;
    /// <summary>Below this a voice's gain is inaudible (-80 dB), so a fading copy may go.</summary>
    private const float Silent = 1e-4f;
    /// <summary>A pausing voice holds once its gain is under -60 dB (about 30 ms after the pause).</summary>
    private const float HoldBelow = 1e-3f;

    /// <summary>Rounding left in a play head summed over a second of steps: a clip this close to its end has ended.</summary>
    private const double HeadTolerance = 1e-6;

    private readonly Mixer _mixer;
    private AudioClip? _clip;
    private float _volume = 1f, _pitch = 1f, _lowPassHz = float.PositiveInfinity;
    private bool _loop;
    private SoundCategory _category = SoundCategory.Effects;
    private Vector3? _position;
    private State _state;

    // Render state: only the mixer's render touches these (under its lock).
    private double _head;
    private float _gain, _currentPitch = 1f, _left = 1f, _right = 1f, _tone = 1f, _low1, _low2;
    private int _attack;
    private bool _fresh = true;

    internal MixerVoice(Mixer mixer, bool releaseWhenDone, bool isTail = false)
    {
        _mixer = mixer;
        ReleaseWhenDone = releaseWhenDone;
        IsTail = isTail;
    }

    /// <summary>Voices played once go by themselves when they end; the voice of an audio source stays.</summary>
    internal bool ReleaseWhenDone { get; }
    /// <summary>The fading end of a voice that was stopped or restarted; never listed as sounding.</summary>
    internal bool IsTail { get; }
    internal bool Released { get; set; }

    public AudioClip? Clip
    {
        get { lock (_mixer.Gate) return _clip; }
        set
        {
            lock (_mixer.Gate)
            {
                if (ReferenceEquals(_clip, value)) return;
                LeaveTail();
                _clip = value;
                _state = State.Stopped;
                _head = 0;
            }
        }
    }

    public float Volume { get { lock (_mixer.Gate) return _volume; } set { lock (_mixer.Gate) _volume = MathF.Max(0f, value); } }

    /// <summary>Playback speed: 2 plays an octave up in half the time. Its sign is ignored; 0 holds the voice.</summary>
    public float Pitch { get { lock (_mixer.Gate) return _pitch; } set { lock (_mixer.Gate) _pitch = MathF.Abs(value); } }

    public bool Loop { get { lock (_mixer.Gate) return _loop; } set { lock (_mixer.Gate) _loop = value; } }

    public SoundCategory Category { get { lock (_mixer.Gate) return _category; } set { lock (_mixer.Gate) _category = value; } }

    /// <summary>Where a sound in the world comes from; none for sounds heard the same everywhere.</summary>
    public Vector3? Position { get { lock (_mixer.Gate) return _position; } set { lock (_mixer.Gate) _position = value; } }

    /// <summary>Cutoff of the voice's gentle low-pass (12 dB an octave): lower is darker. Infinity leaves it open.</summary>
    public float LowPassHz { get { lock (_mixer.Gate) return _lowPassHz; } set { lock (_mixer.Gate) _lowPassHz = MathF.Max(20f, value); } }

    public bool IsPlaying { get { lock (_mixer.Gate) return _state == State.Playing; } }
    public bool IsPaused { get { lock (_mixer.Gate) return _state == State.Paused; } }

    /// <summary>Seconds into the clip.</summary>
    public float PlayHead { get { lock (_mixer.Gate) return _clip == null ? 0f : (float)(_head / _clip.SampleRate); } }

    /// <summary>Starts the clip from its beginning, restarting it when it already plays.</summary>
    public void Play()
    {
        lock (_mixer.Gate)
        {
            if (_clip == null) return;
            LeaveTail();
            _head = 0;
            StartSounding();
        }
    }

    public void Stop()
    {
        lock (_mixer.Gate)
        {
            LeaveTail();
            _state = State.Stopped;
            _head = 0;
        }
    }

    /// <summary>Holds the voice where it is; <see cref="Resume"/> goes on from there.</summary>
    public void Pause()
    {
        lock (_mixer.Gate)
        {
            if (_state != State.Playing) return;
            LeaveTail();
            _state = State.Paused;
        }
    }

    public void Resume()
    {
        lock (_mixer.Gate)
            if (_state == State.Paused) StartSounding();
    }

    private void StartSounding()
    {
        _state = State.Playing;
        _attack = AttackSamples;
        _gain = 0f;
        _fresh = true;
    }

    /// <summary>A voice cut while it sounds leaves a copy of itself that fades out from where it was.</summary>
    private void LeaveTail()
    {
        if (_state != State.Playing || _clip == null || _gain < Silent) return;
        var tail = new MixerVoice(_mixer, releaseWhenDone: true, isTail: true)
        {
            _clip = _clip, _volume = 0f, _pitch = _pitch, _loop = _loop, _category = _category, _position = _position,
            _lowPassHz = _lowPassHz, _state = State.Playing, _head = _head, _gain = _gain, _currentPitch = _currentPitch,
            _left = _left, _right = _right, _tone = _tone, _low1 = _low1, _low2 = _low2, _attack = _attack, _fresh = false,
        };
        _mixer.AddVoice(tail);
    }

    /// <summary>What the voice would report as sounding now, or null when it does not sound.</summary>
    internal SoundingVoice? Report(float heardGain)
    {
        if (_state != State.Playing || _clip == null || IsTail) return null;
        return new SoundingVoice(_clip.Name, _volume * heardGain, _pitch, _loop, _category);
    }

    /// <summary>True when nothing of the voice can be heard any more and, if it was played once, it may go.</summary>
    internal bool Finished => _state == State.Stopped && ReleaseWhenDone || IsTail && _gain < Silent;

    /// <summary>
    /// Adds <paramref name="frames"/> stereo frames of this voice into <paramref name="output"/>; with an empty
    /// output the voice only moves on, exactly as far and with the same glides (nobody listens, the clock runs).
    /// </summary>
    internal void MixInto(Span<float> output, int frames, in Mixer.Frame listener)
    {
        if (_state != State.Playing || _clip == null || _clip.Samples.Length == 0) return;
        var samples = _clip.Samples;
        int length = samples.Length;
        double rate = _clip.SampleRate / (double)Mixer.SampleRate;
        float gainTarget = _volume * listener.GainOf(_category, _position, out float leftTarget, out float rightTarget);
        float toneTarget = ToneOf(_lowPassHz);
        if (_fresh)
        {
            // A voice just started takes its pitch, tone and place at once: there is nothing to glide from.
            _currentPitch = _pitch;
            _tone = toneTarget;
            _left = leftTarget;
            _right = rightTarget;
            _low1 = _low2 = 0f;
            _gain = gainTarget;
            _fresh = false;
        }
        float k = listener.GainGlide, kPitch = listener.PitchGlide;
        for (int f = 0; f < frames; f++)
        {
            // Paused: once the voice has faded under -60 dB it waits exactly where it is.
            if (listener.Held && _gain < HoldBelow)
            {
                _gain = 0f;
                return;
            }
            _gain += (gainTarget - _gain) * k;
            _left += (leftTarget - _left) * k;
            _right += (rightTarget - _right) * k;
            _currentPitch += (_pitch - _currentPitch) * kPitch;
            _tone += (toneTarget - _tone) * kPitch;

            if (_attack > 0) _attack--;
            if (!output.IsEmpty)
            {
                float x = Interpolate(samples, _head, _loop);
                _low1 += (x - _low1) * _tone;
                _low2 += (_low1 - _low2) * _tone;
                float s = _low2 * _gain * (1f - _attack / (float)AttackSamples);
                output[2 * f] += s * _left;
                output[2 * f + 1] += s * _right;
            }

            _head += _currentPitch * rate;
            if (_head < length - HeadTolerance) continue;
            if (_loop) _head = Math.Max(0, _head - length * Math.Floor(_head / length));
            else
            {
                _state = State.Stopped;
                _head = 0;
                return;
            }
        }
    }

    /// <summary>The two-pole smoothing factor of a cutoff; 1 passes every sample through unchanged.</summary>
    private static float ToneOf(float cutoffHz) =>
        cutoffHz >= Mixer.SampleRate * 0.45f ? 1f : 1f - MathF.Exp(-2f * MathF.PI * cutoffHz / Mixer.SampleRate);

    /// <summary>
    /// Four-point Hermite interpolation at a fractional play head. A looping clip reads across its seam from its
    /// own start, so the loop is continuous at every pitch; a one-shot reads silence beyond its ends.
    /// </summary>
    internal static float Interpolate(float[] s, double head, bool loop)
    {
        long i = (long)head;
        float t = (float)(head - i);
        int n = s.Length;
        float xm1, x0, x1, x2;
        if (i >= 1 && i + 2 < n)
        {
            xm1 = s[i - 1]; x0 = s[i]; x1 = s[i + 1]; x2 = s[i + 2];
        }
        else
        {
            xm1 = At(s, i - 1, loop); x0 = At(s, i, loop); x1 = At(s, i + 1, loop); x2 = At(s, i + 2, loop);
        }
        float c1 = 0.5f * (x1 - xm1);
        float c2 = xm1 - 2.5f * x0 + 2f * x1 - 0.5f * x2;
        float c3 = 0.5f * (x2 - xm1) + 1.5f * (x0 - x1);
        return ((c3 * t + c2) * t + c1) * t + x0;
    }

    private static float At(float[] s, long i, bool loop)
    {
        int n = s.Length;
        if (loop) return s[(int)(((i % n) + n) % n)];
        return i >= 0 && i < n ? s[i] : 0f;
    }
}
