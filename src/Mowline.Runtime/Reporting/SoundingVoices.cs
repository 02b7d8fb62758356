namespace Mowline.Runtime;

/// <summary>A voice sounding now: its clip, volume, pitch and whether it loops.</summary>
public readonly record struct VoiceReport(string Clip, float Volume, float Pitch, bool Looping);

/// <summary>The voices the player hears this frame, as the audio device plays them from the audio sources.</summary>
public static class SoundingVoices
{
    public static List<VoiceReport> Of(World world)
    {
        var voices = new List<VoiceReport>();
        foreach (var source in world.All<AudioSource>())
        {
            if (!source.IsActiveAndEnabled) continue;
            if (source.IsPlaying && source.Clip != null)
                voices.Add(new VoiceReport(source.Clip.Name, Math.Clamp(source.Volume, 0f, 1f), source.Pitch, source.Loop));
            foreach (var shot in source.OneShots)
                voices.Add(new VoiceReport(shot.Clip.Name, Math.Clamp(shot.Volume * source.Volume, 0f, 1f), shot.Pitch, false));
        }
        return voices;
    }
}
