using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The sound manager's scene data: which sounds exist, in which category, which loop and how fast they fade. The
/// motor loops fade (the run fades them in and out); everything else is a plain play.
/// </summary>
public static class SoundSetup
{
    public const string ObjectName = "SoundManager";

    /// <summary>Every clip is made at its category's loudness, so each sound plays at full volume.</summary>
    private readonly record struct Entry(string Pack, string Name, bool Loop = false, float FadeTime = 0.15f);

    private static readonly Entry[] Table =
    {
        new("Mowing", "Default", Loop: true, FadeTime: 0.12f),
        new("Driving", "Default", Loop: true, FadeTime: 0.35f),
        new("Engine", "Cough"),
        new("WaterSplash", "Default"),
        new("Collision", "Default"),
        new("Coin", "Default"),
        new("Fire", "Default"),
        new("GrassPile", "Pop"),
        new("GrassPile", "Riser"),
        new("Fireworks", "Long"),
        new("Fireworks", "One"),
        new("Nitro", "start"),
        new("Nitro", "loop", Loop: true, FadeTime: 0.2f),
        new("Nitro", "end"),
        new("Radial", "Ready"),
        new("LevelResult", "win"),
        new("Clop", "Clop1"), new("Clop", "Clop2"), new("Clop", "Clop3"),
        new("Stickman", "Hup"), new("Stickman", "Oof"), new("Stickman", "Yelp"),
    };

    /// <summary>The packs in table order, each reference carrying its synthesized clip.</summary>
    public static SoundsPack[] Packs()
    {
        var packs = new List<SoundsPack>();
        foreach (var entry in Table)
        {
            var pack = packs.Find(p => p.name == entry.Pack);
            if (pack == null)
            {
                pack = new SoundsPack { name = entry.Pack };
                packs.Add(pack);
            }
            pack.reff.Add(new SoundReference
            {
                name = entry.Name,
                audioClip = SoundLibrary.Clip(entry.Pack, entry.Name),
                settings = new SoundSettings { volume = 1f, loop = entry.Loop, fadeTime = entry.FadeTime, category = SoundLibrary.CategoryOf(entry.Pack, entry.Name) },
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
