namespace Mowline.Runtime;

/// <summary>What one sounding voice is doing right now, for reports and tests.</summary>
/// <param name="Volume">The volume it is heard at: its own times its category's, the master volume and the mute.</param>
public readonly record struct SoundingVoice(string Clip, float Volume, float Pitch, bool Looping, SoundCategory Category);
