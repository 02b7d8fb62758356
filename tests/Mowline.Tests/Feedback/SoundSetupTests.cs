/*
 * Runs SoundSetup.Build in a test world and checks the manager it returns against the pack and
 * sound names listed here. Lookups go through GetSound, which throws for an unknown name, so a
 * renamed or missing sound fails its row. The other tests play sounds and then inspect either the
 * sources on the manager's object or what the world's audio reports as sounding.
 */
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Feedback;

[Collection(WorldCollection.Name)]
public sealed class SoundSetupTests : WorldTest
{
    [Theory]
    [InlineData("Mowing", "Default", true)]
    [InlineData("Driving", "Default", true)]
    [InlineData("WaterSplash", "Default", false)]
    [InlineData("Collision", "Default", false)]
    [InlineData("Coin", "Default", false)]
    [InlineData("Fire", "Default", false)]
    [InlineData("GrassPile", "Pop", false)]
    [InlineData("GrassPile", "Riser", false)]
    [InlineData("Fireworks", "Long", false)]
    [InlineData("Fireworks", "One", false)]
    [InlineData("Nitro", "start", false)]
    [InlineData("Nitro", "loop", true)]
    [InlineData("Nitro", "end", false)]
    [InlineData("Radial", "Ready", false)]
    [InlineData("LevelResult", "win", false)]
    public void Every_sound_the_game_asks_for_is_registered_with_a_clip(string pack, string name, bool loops)
    {
        var manager = SoundSetup.Build(World);
        var source = manager.GetSound(pack, name);
        Assert.NotNull(source.Clip);
        Assert.Equal(loops, source.Loop);
        Assert.InRange(source.Volume, 0.05f, 1f);
    }

    [Theory]
    [InlineData("Clop")]
    [InlineData("Stickman")]
    public void Random_packs_hold_several_variants(string pack)
    {
        var manager = SoundSetup.Build(World);
        var clips = new HashSet<AudioClip>();
        // Each pass plays one random sound, notes its clip and stops all sources, so the next pass
        // sees only its own pick. With three equally likely variants, 40 independent draws would
        // miss one about 3 times in ten million.
        for (int i = 0; i < 40; i++)
        {
            manager.PlayRandomSound(pack);
            clips.UnionWith(manager.Object.Components.OfType<AudioSource>().Where(s => s.IsPlaying).Select(s => s.Clip!));
            foreach (var s in manager.Object.Components.OfType<AudioSource>()) s.Stop();
        }
        Assert.True(clips.Count >= 3);
    }

    [Theory]
    [InlineData("engineVolume", "Nitro", "loop")]
    [InlineData("effectsVolume", "Coin", "Default")]
    [InlineData("interfaceVolume", "Radial", "Ready")]
    public void Each_volume_setting_turns_down_its_own_category_only(string key, string pack, string name)
    {
        World.Settings.SetFloat(key, 0.3f);
        var manager = SoundSetup.Build(World);
        // Plays one sound from each category together, so a setting that leaked into another
        // category would show up.
        foreach (var (p, n) in new[] { ("Nitro", "loop"), ("Coin", "Default"), ("Radial", "Ready") }) manager.PlaySound(p, n);
        var sounding = World.Audio.Sounding();
        Assert.Equal(3, sounding.Count);
        // Clips are named "pack/name", which picks out the one voice expected at 0.3; the other
        // two must stay at 1. The comparison is to three decimals.
        Assert.All(sounding, v => Assert.Equal(v.Clip == $"{pack}/{name}" ? 0.3f : 1f, v.Volume, 3));
    }
}
