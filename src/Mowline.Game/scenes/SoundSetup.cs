using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The sound manager's scene data: which sounds exist, how loud, which loop and how fast they fade. The motor
/// loops fade (the run fades them in and out); everything else is a plain play.
/// </summary>
public static class SoundSetup
{
    public const string ObjectName = "SoundManager";

    private readonly record struct Entry(string Pack, string Name, float Volume = 0f, bool Loop = false, float FadeTime = 0.15f);

    private static readonly Entry[] Table =
    {
        new("Mowing", "Default", 0.55f, Loop: true, FadeTime: 0.12f),
        new("Driving", "Default", 0.45f, Loop: true, FadeTime: 0.35f),
        new("WaterSplash", "Default", 0.9f),
        new("Collision", "Default", 0.9f),
        new("Coin", "Default", 0.6f),
        new("Fire", "Default", 0.5f),
        new("GrassPile", "Pop", 0.8f),
        new("GrassPile", "Riser", 0.7f),
        new("Fireworks", "Long", 0.8f),
        new("Fireworks", "One", 0.8f),
        new("Nitro", "start", 0.7f),
        new("Nitro", "loop", 0.5f, Loop: true, FadeTime: 0.2f),
        new("Nitro", "end", 0.6f),
        new("Radial", "Ready", 0.7f),
        new("LevelResult", "win", 0.8f),
        // Clops and grunts take their pack's volume (a reference volume of 0 means "the pack's").
        new("Clop", "Clop1"), new("Clop", "Clop2"), new("Clop", "Clop3"),
        new("Stickman", "Hup"), new("Stickman", "Oof"), new("Stickman", "Yelp"),
    };

    private static readonly Dictionary<string, float> PackVolumes = new() { ["Clop"] = 0.6f, ["Stickman"] = 0.7f };

    /// <summary>The packs in table order, each reference carrying its synthesized clip.</summary>
    public static SoundsPack[] Packs()
    {
        var packs = new List<SoundsPack>();
        foreach (var entry in Table)
        {
            var pack = packs.Find(p => p.name == entry.Pack);
            if (pack == null)
            {
                pack = new SoundsPack { name = entry.Pack, defaultVolume = PackVolumes.GetValueOrDefault(entry.Pack, 1f) };
                packs.Add(pack);
            }
            pack.reff.Add(new SoundReference
            {
                name = entry.Name,
                audioClip = SoundLibrary.Clip(entry.Pack, entry.Name),
                settings = new SoundSettings { volume = entry.Volume, loop = entry.Loop, fadeTime = entry.FadeTime },
            });
        }
        return packs.ToArray();
    }

    /// <summary>Creates the sound manager's object in the current scene; the manager registers its sounds when it wakes.</summary>
    public static SoundManager Build(World world, SceneObject? parent = null)
    {
        var holder = new SceneObject(world, ObjectName, parent);
        // Switched off while the data goes in: a manager added to a live object would wake with no packs.
        holder.SetActive(false);
        var manager = holder.AddComponent<SoundManager>();
        manager.soundsPacks = Packs();
        holder.SetActive(true);
        return manager;
    }
}
