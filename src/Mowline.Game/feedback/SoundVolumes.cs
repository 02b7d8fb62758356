using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The player's volumes, one per sound category, kept in the settings as fractions of full volume (default 1):
/// "engineVolume" for the motor and loops, "effectsVolume" for the world's hits and rewards, "interfaceVolume"
/// for buttons and the result screen, and "masterVolume" over all of them. A value out of range is clamped. The
/// options panel applies them again after every change.
/// </summary>
public static class SoundVolumes
{
    public static readonly (SoundCategory category, string key)[] Keys =
    {
        (SoundCategory.EngineAndLoops, GameOptions.LoopsVolumeKey),
        (SoundCategory.Effects, GameOptions.EffectsVolumeKey),
        (SoundCategory.Interface, GameOptions.InterfaceVolumeKey),
    };

    public static void Apply(Mixer mixer)
    {
        foreach (var (category, key) in Keys)
            mixer.SetCategoryVolume(category, Common.PlayerData.GetFloat(key, 1f));
        mixer.MasterVolume = Common.PlayerData.GetFloat(GameOptions.MasterVolumeKey, 1f);
    }
}
