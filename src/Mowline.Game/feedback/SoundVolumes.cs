using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The player's volumes, one per sound category, kept in the settings as fractions of full volume (default 1):
/// "engineVolume" for the motor and loops, "effectsVolume" for the world's hits and rewards, "interfaceVolume"
/// for buttons and the result screen. A value out of range is clamped.
/// </summary>
public static class SoundVolumes
{
    public static readonly (SoundCategory category, string key)[] Keys =
    {
        (SoundCategory.EngineAndLoops, "engineVolume"),
        (SoundCategory.Effects, "effectsVolume"),
        (SoundCategory.Interface, "interfaceVolume"),
    };

    public static void Apply(Mixer mixer)
    {
        foreach (var (category, key) in Keys)
            mixer.SetCategoryVolume(category, Common.PlayerData.GetFloat(key, 1f));
    }
}
