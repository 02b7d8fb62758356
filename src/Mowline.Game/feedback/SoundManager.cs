using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The one owner of the game's sounds. When it wakes it creates an audio source per scene reference on its own
/// object and files it under (pack, name); callers fetch a source once and ask the manager to play, stop or fade
/// it. The player's sound setting applies here: with sound off plain plays are skipped and fades are held at 0.
/// </summary>
public sealed class SoundManager : Component
{
    public static SoundManager? instance;

    /// <summary>Scene data: the packs of named sounds, registered in order.</summary>
    public SoundsPack[] soundsPacks = Array.Empty<SoundsPack>();

    private readonly Dictionary<string, Dictionary<string, AudioSource>> _soundDict = new();
    private readonly Dictionary<AudioSource, FadingAudio> _fadingAudios = new();
    private readonly List<FadingAudio> _fadingAudiosList = new();

    static SoundManager() => ClassSlots.Register(() => instance = null);

    /// <summary>The records currently fading, in the order they started (tests read it).</summary>
    internal IReadOnlyList<FadingAudio> FadingList => _fadingAudiosList;

    internal FadingAudio RecordOf(AudioSource source) =>
        _fadingAudios.TryGetValue(source, out var record)
            ? record
            : throw new ArgumentException($"the audio source on '{source.Object.Name}' was not created by this sound manager");

    /// <summary>The player's sound toggle, stored as "sound" (on unless switched off), unless this run is muted.</summary>
    public static bool SoundIsOn() => !RunMute.On && Common.PlayerData.GetBool("sound", true);

    protected internal override void Wake()
    {
        // A manager left over from an earlier scene load is dead; only a live one keeps the slot.
        if (Alive(instance)) return;
        instance = this;
        SoundVolumes.Apply(World.Audio);
        foreach (var pack in soundsPacks)
            foreach (var reference in pack.reff)
                AddAudio(reference, pack);
    }

    protected internal override void Destroyed()
    {
        if (instance == this) instance = null;
    }

    private void AddAudio(SoundReference refe, SoundsPack pack)
    {
        if (!_soundDict.TryGetValue(pack.name, out var sounds)) _soundDict[pack.name] = sounds = new Dictionary<string, AudioSource>();
        if (refe.settings.volume == 0f) refe.settings.volume = pack.defaultVolume;
        sounds[refe.name] = CreateAudio(refe);
    }

    private AudioSource CreateAudio(SoundReference refe)
    {
        var source = Object.AddComponent<AudioSource>();
        source.Clip = refe.audioClip;
        source.Loop = refe.settings.loop;
        source.Volume = refe.settings.volume;
        source.Category = refe.settings.category;
        source.PlayOnWake = refe.settings.playOnAwake;
        if (source.PlayOnWake) source.Play(); // the source woke inside AddComponent, before the flag was set
        _fadingAudios[source] = new FadingAudio(source, refe.settings.fadeTime);
        return source;
    }

    // ----- lookups -----

    public AudioSource GetSound(string packName, string name)
    {
        if (!_soundDict.TryGetValue(packName, out var sounds))
            throw new KeyNotFoundException($"no sound pack '{packName}' is registered");
        if (!sounds.TryGetValue(name, out var source))
            throw new KeyNotFoundException($"sound pack '{packName}' has no sound '{name}'");
        return source;
    }

    private Dictionary<string, AudioSource> GetPack(string packName) =>
        _soundDict.TryGetValue(packName, out var sounds) && sounds.Count > 0
            ? sounds
            : throw new KeyNotFoundException($"no sound pack '{packName}' is registered");

    // ----- fades -----

    private void ChangeFade(FadingAudio fadingAudio, FadingMode mode)
    {
        fadingAudio.fading = mode;
        if (mode == FadingMode.Stopped) _fadingAudiosList.Remove(fadingAudio);
        else if (!_fadingAudiosList.Contains(fadingAudio)) _fadingAudiosList.Add(fadingAudio);
    }

    protected internal override void Frame()
    {
        bool soundOn = SoundIsOn();
        // The toggle silences every voice at once, loops and one-shots too, and brings them back where they are.
        World.Audio.Muted = !soundOn;
        float dt = Time.FrameTime;
        for (int i = 0; i < _fadingAudiosList.Count; i++)
        {
            var r = _fadingAudiosList[i];
            if (r.fading == FadingMode.Up)
                r.volume = MathX.SmoothDamp(r.volume, r.baseVolume, ref r.smoothVector, r.fadeTime, dt);
            else if (r.volume == 0f)
            {
                FinishFadeOut(r);
                i--; // the next record moved into this slot
                continue;
            }
            if (r.fading == FadingMode.Down)
                r.volume = MathX.SmoothDamp(r.volume, 0f, ref r.smoothVector, r.fadeTime, dt);
            r.audioSource.Volume = soundOn ? r.volume : 0f;
        }
    }

    private void FinishFadeOut(FadingAudio r)
    {
        r.volume = r.baseVolume;
        ChangeFade(r, FadingMode.Stopped);
        r.audioSource.Stop();
        // The stopped source gets its full volume back whatever the setting: a later plain play does not touch
        // the volume, and would otherwise be silent after a fade that ended while sound was off.
        r.audioSource.Volume = r.baseVolume;
    }

    // ----- playing -----

    public void PlaySound(AudioSource source)
    {
        var r = RecordOf(source);
        if (r.fading != FadingMode.Stopped)
        {
            ChangeFade(r, FadingMode.Stopped);
            source.Volume = r.volume = r.baseVolume;
            source.Stop();
            source.Play();
            return;
        }
        if (SoundIsOn()) source.Play();
    }

    public void PlaySound(string packName, string name) => PlaySound(GetSound(packName, name));

    /// <summary>Plays the source's clip once at a world point, as an independent one-shot.</summary>
    public void PlaySound(AudioSource source, Vector3 src)
    {
        RecordOf(source);
        if (!SoundIsOn() || source.Clip == null) return;
        AudioSource.PlayClipAtPoint(World, source.Clip, src, source.Volume, source.Category);
    }

    public void PlaySound(string packName, string name, Vector3 src) => PlaySound(GetSound(packName, name), src);

    public void FadePlay(AudioSource source)
    {
        var r = RecordOf(source);
        if (r.fading == FadingMode.Stopped) source.Volume = r.volume = 0f;
        ChangeFade(r, FadingMode.Up);
        if (!source.IsPlaying) source.Play();
    }

    public void FadeStop(AudioSource source)
    {
        var r = RecordOf(source);
        // A sound started by a plain play has no fade volume yet; fade it from where it is heard, full volume,
        // instead of cutting it on the next frame.
        if (r.fading == FadingMode.Stopped && source.IsPlaying) r.volume = r.baseVolume;
        ChangeFade(r, FadingMode.Down);
    }

    public void FadeStop(string packName, string name) => FadeStop(GetSound(packName, name));

    /// <summary>Stops at once; the fade record is left as it is.</summary>
    public void StopSound(AudioSource source) => source.Stop();

    public void StopSound(string packName, string name) => StopSound(GetSound(packName, name));

    public void PlayRandomSound(string packName) => PlaySound(RandomOf(packName));

    public void PlayRandomSound(string packName, Vector3 src) => PlaySound(RandomOf(packName), src);

    private AudioSource RandomOf(string packName)
    {
        using var looks = SharedRandom.Drawing(SharedRandom.Effects);
        return Common.Proba.RandomChoice(GetPack(packName));
    }
}
