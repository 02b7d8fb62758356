using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The one place the volume options are read: the gain a source is played at on top of its own volume. Looping
/// sources (motor, mowing, turbo) follow the loops volume, everything else the effects volume, both under the
/// master volume. The audio output asks here for every source it plays.
/// </summary>
public static class AudioLevels
{
    public static float GainOf(SettingsStore store, AudioSource source) =>
        GameOptions.Volume(store, GameOptions.MasterVolumeKey)
        * GameOptions.Volume(store, source.Loop ? GameOptions.LoopsVolumeKey : GameOptions.EffectsVolumeKey);
}
