using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// Plays a clip with a volume, a pitch and a loop flag. The play head is tracked by the runtime (real time ×
/// pitch), so <see cref="IsPlaying"/> is true while the clip would sound, with or without a sound device.
/// Sound runs in real time: slowing the game down does not stretch it. One-shots play over the main clip at
/// the pitch of the moment they start and are not counted by <see cref="IsPlaying"/> (see <see cref="IsSounding"/>).
/// </summary>
public class AudioSource : Component
{
    private readonly List<OneShot> _oneShots = new();

    public readonly record struct OneShot(AudioClip Clip, float Volume, float Started)
    {
        public float Pitch { get; init; } = 1f;
        /// <summary>Real seconds it sounds for: its length at its pitch.</summary>
        public float Duration => Pitch == 0f ? float.PositiveInfinity : Clip.Length / MathF.Abs(Pitch);
    }

    public AudioClip? Clip { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool Loop { get; set; }
    public bool PlayOnWake { get; set; }
    /// <summary>Seconds into the clip.</summary>
    public float PlayHead { get; private set; }
    public bool IsPlaying { get; private set; }
    /// <summary>Changes on every Play, so the device restarts the voice.</summary>
    public int PlayCount { get; private set; }
    public IReadOnlyList<OneShot> OneShots => _oneShots;
    /// <summary>The main clip or any one-shot is sounding.</summary>
    public bool IsSounding => IsPlaying || _oneShots.Count > 0;

    protected internal override void Wake()
    {
        if (PlayOnWake) Play();
    }

    public void Play()
    {
        if (Clip == null) return;
        PlayHead = 0f;
        IsPlaying = true;
        PlayCount++;
    }

    public void Stop()
    {
        IsPlaying = false;
        PlayHead = 0f;
    }

    public void Pause() => IsPlaying = false;

    /// <summary>Carries on from where <see cref="Pause"/> left the play head.</summary>
    public void UnPause()
    {
        if (Clip != null && PlayHead < Clip.Length) IsPlaying = true;
    }

    public void PlayOneShot(AudioClip clip, float volume = 1f) =>
        _oneShots.Add(new OneShot(clip, volume, Time.SinceStart) { Pitch = Pitch });

    /// <summary>Plays a clip once at a world point on a short-lived object of its own.</summary>
    public static AudioSource PlayClipAtPoint(World world, AudioClip clip, Vector3 position, float volume = 1f)
    {
        var holder = new SceneObject(world, "One shot audio") { LocalPosition = position };
        var source = holder.AddComponent<AudioSource>();
        source.Clip = clip;
        source.Volume = volume;
        source.Play();
        source.destroyWhenDone = true;
        return source;
    }

    private bool destroyWhenDone;

    protected internal override void Frame()
    {
        float now = Time.SinceStart;
        _oneShots.RemoveAll(s => now - s.Started >= s.Duration);
        AdvancePlayHead(Time.UnscaledFrameTime);
        // A holder made for one clip goes when nothing sounds any more, even a clip that never started.
        if (destroyWhenDone && !IsSounding) Object.Destroy();
    }

    private void AdvancePlayHead(float dt)
    {
        if (!IsPlaying || Clip == null) return;
        PlayHead += dt * MathF.Abs(Pitch);
        if (PlayHead < Clip.Length) return;
        if (Loop && Clip.Length > 0f) PlayHead %= Clip.Length;
        else
        {
            IsPlaying = false;
            PlayHead = 0f;
        }
    }

    protected internal override void SwitchedOff()
    {
        IsPlaying = false;
        _oneShots.Clear();
    }
}
