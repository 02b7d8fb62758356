using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// Plays a clip with a volume, a pitch and a loop flag. The play head is tracked by the runtime (real time ×
/// pitch), so <see cref="IsPlaying"/> is true while the clip would sound, with or without a sound device.
/// </summary>
public class AudioSource : Component
{
    private readonly List<OneShot> _oneShots = new();

    public readonly record struct OneShot(AudioClip Clip, float Volume, float Started);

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

    public void PlayOneShot(AudioClip clip, float volume = 1f) => _oneShots.Add(new OneShot(clip, volume, Time.SinceStart));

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
        float dt = Time.UnscaledFrameTime;
        _oneShots.RemoveAll(s => Time.SinceStart - s.Started > s.Clip.Length);
        if (!IsPlaying || Clip == null) return;
        PlayHead += dt * MathF.Abs(Pitch);
        if (PlayHead < Clip.Length) return;
        if (Loop && Clip.Length > 0f) PlayHead %= Clip.Length;
        else
        {
            IsPlaying = false;
            PlayHead = 0f;
            if (destroyWhenDone) Object.Destroy();
        }
    }

    protected internal override void SwitchedOff() => IsPlaying = false;
}
