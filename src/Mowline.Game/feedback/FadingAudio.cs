using Mowline.Runtime;

namespace Mowline.Game;

public enum FadingMode
{
    Up = 0,
    Down = 1,
    Stopped = 2,
}

/// <summary>The fade state the sound manager keeps for each audio source it created.</summary>
public sealed class FadingAudio(AudioSource audioSource, float fadeTime)
{
    public readonly AudioSource audioSource = audioSource;
    /// <summary>Full volume of the sound, taken from the source when it was created.</summary>
    public readonly float baseVolume = audioSource.Volume;
    /// <summary>The volume the fade has reached.</summary>
    public float volume;
    public FadingMode fading = FadingMode.Stopped;
    public float fadeTime = fadeTime;
    /// <summary>Velocity state of the smoothing step.</summary>
    public float smoothVector;
}
