using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>A named group of sounds the scene hands the sound manager, such as "Nitro" or "Clop".</summary>
public sealed class SoundsPack
{
    public string name = "";
    /// <summary>The volume given to references whose own volume is 0.</summary>
    public float defaultVolume = 1f;
    public List<SoundReference> reff = new();
}

/// <summary>One sound of a pack: its name, its clip and how its audio source is set up.</summary>
public sealed class SoundReference
{
    public string name = "";
    public AudioClip? audioClip;
    public SoundSettings settings = new();
}

public sealed class SoundSettings
{
    public float volume = 1f;
    public bool playOnAwake;
    public bool loop;
    /// <summary>Smoothing time of fades in and out, seconds.</summary>
    public float fadeTime;
    /// <summary>Which of the player's volumes the sound is heard at.</summary>
    public SoundCategory category = SoundCategory.Effects;
}
