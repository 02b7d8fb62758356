namespace Mowline.Runtime;

/// <summary>A voice sounding now: its clip, the volume it is heard at, its pitch and whether it loops.</summary>
public readonly record struct VoiceReport(string Clip, float Volume, float Pitch, bool Looping);

/// <summary>The voices the player hears this frame: the mixer's own list, with the volume after categories and the mute.</summary>
public static class SoundingVoices
{
    public static List<VoiceReport> Of(World world) =>
        world.Audio.Sounding().Select(v => new VoiceReport(v.Clip, v.Volume, v.Pitch, v.Looping)).ToList();
}
