using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// Plays a clip with a volume, a pitch, a tone and a loop flag through a voice of the world's mixer. The mixer
/// keeps the play head (real time × pitch), so <see cref="IsPlaying"/> is true while the clip sounds, with or
/// without a sound device. Sound runs in real time: slowing the game down does not stretch it. One-shots play
/// over the main clip at the pitch of the moment they start and are not counted by <see cref="IsPlaying"/>
/// (see <see cref="IsSounding"/>).
/// </summary>
public class AudioSource : Component
{
    private readonly List<MixerVoice> _oneShots = new();
    private MixerVoice? _voice;
    private AudioClip? _clip;
    private float _volume = 1f, _pitch = 1f, _lowPassHz = float.PositiveInfinity;
    private bool _loop;
    private SoundCategory _category = SoundCategory.Effects;
    private bool _inWorld, destroyWhenDone;

    public AudioClip? Clip { get => _clip; set { _clip = value; if (_voice != null) _voice.Clip = value; } }
    public float Volume { get => _volume; set { _volume = value; if (_voice != null) _voice.Volume = value; } }
    public float Pitch { get => _pitch; set { _pitch = value; if (_voice != null) _voice.Pitch = value; } }
    public bool Loop { get => _loop; set { _loop = value; if (_voice != null) _voice.Loop = value; } }
    /// <summary>Cutoff of the voice's low-pass, hertz: lower is darker; infinity leaves the clip as it is.</summary>
    public float LowPassHz { get => _lowPassHz; set { _lowPassHz = value; if (_voice != null) _voice.LowPassHz = value; } }
    /// <summary>Which of the player's volumes applies to this source.</summary>
    public SoundCategory Category { get => _category; set { _category = value; if (_voice != null) _voice.Category = value; } }
    public bool PlayOnWake { get; set; }
    /// <summary>Seconds into the clip.</summary>
    public float PlayHead => _voice?.PlayHead ?? 0f;
    public bool IsPlaying => _voice?.IsPlaying ?? false;
    /// <summary>Changes on every Play (tests tell a restart from a carry-on by it).</summary>
    public int PlayCount { get; private set; }
    /// <summary>The main clip or any one-shot is sounding.</summary>
    public bool IsSounding => IsPlaying || _oneShots.Exists(v => v.IsPlaying);

    protected internal override void Wake()
    {
        if (PlayOnWake) Play();
    }

    /// <summary>The mixer voice of this source, made on first use with the source's settings.</summary>
    private MixerVoice Voice()
    {
        if (_voice != null) return _voice;
        _voice = World.Audio.CreateVoice();
        _voice.Clip = _clip;
        _voice.Volume = _volume;
        _voice.Pitch = _pitch;
        _voice.Loop = _loop;
        _voice.LowPassHz = _lowPassHz;
        _voice.Category = _category;
        if (_inWorld) _voice.Position = Object.Position;
        return _voice;
    }

    public void Play()
    {
        if (_clip == null) return;
        Voice().Play();
        PlayCount++;
    }

    public void Stop() => _voice?.Stop();

    public void Pause() => _voice?.Pause();

    /// <summary>Carries on from where <see cref="Pause"/> left the play head.</summary>
    public void UnPause() => _voice?.Resume();

    public void PlayOneShot(AudioClip clip, float volume = 1f) =>
        _oneShots.Add(World.Audio.PlayOnce(clip, volume * _volume, _pitch, _category, _inWorld ? Object.Position : null));

    /// <summary>Plays a clip once at a world point on a short-lived object of its own.</summary>
    public static AudioSource PlayClipAtPoint(World world, AudioClip clip, Vector3 position, float volume = 1f,
        SoundCategory category = SoundCategory.Effects)
    {
        var holder = new SceneObject(world, "One shot audio") { LocalPosition = position };
        var source = holder.AddComponent<AudioSource>();
        source._inWorld = true;
        source.Clip = clip;
        source.Volume = volume;
        source.Category = category;
        source.Play();
        source.destroyWhenDone = true;
        return source;
    }

    protected internal override void Frame()
    {
        _oneShots.RemoveAll(v => !v.IsPlaying);
        if (_inWorld && _voice != null) _voice.Position = Object.Position;
        // A holder made for one clip goes when nothing sounds any more, even a clip that never started.
        if (destroyWhenDone && !IsSounding) Object.Destroy();
    }

    /// <summary>A copy plays on a voice of its own, made when it first plays.</summary>
    protected internal override void AfterCopy(Component original)
    {
        _voice = null;
        _oneShots.Clear();
    }

    protected internal override void SwitchedOff()
    {
        _voice?.Stop();
        foreach (var shot in _oneShots) shot.Stop();
        _oneShots.Clear();
    }

    protected internal override void Destroyed()
    {
        if (_voice != null) World.Audio.Release(_voice);
        _voice = null;
        foreach (var shot in _oneShots) shot.Stop();
        _oneShots.Clear();
    }
}
