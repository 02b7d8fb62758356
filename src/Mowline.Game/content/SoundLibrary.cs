using System.Diagnostics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Every clip the game plays, synthesized once at start-up, brought to its category's loudness (never past
/// -1 dBFS) and filed under its (pack, name).
/// </summary>
public static class SoundLibrary
{
    private const SoundCategory Motor = SoundCategory.EngineAndLoops, Fx = SoundCategory.Effects, Ui = SoundCategory.Interface;

    private static readonly (string pack, string name, SoundCategory category, Func<float[]> recipe)[] Recipes =
    {
        ("Mowing", "Default", Motor, MotorSounds.MowingBuzz),
        ("Driving", "Default", Motor, MotorSounds.EngineHum),
        ("Engine", "Cough", Motor, MotorSounds.Cough),
        ("WaterSplash", "Default", Fx, ImpactSounds.Splash),
        ("Collision", "Default", Fx, ImpactSounds.Crash),
        ("Coin", "Default", Fx, RewardSounds.CoinChime),
        ("Fire", "Default", Motor, MotorSounds.JetpackFire),
        ("GrassPile", "Pop", Fx, ImpactSounds.Pop),
        ("GrassPile", "Riser", Fx, RewardSounds.Riser),
        ("Fireworks", "Long", Fx, RewardSounds.FireworksLong),
        ("Fireworks", "One", Fx, RewardSounds.FireworkOne),
        ("Nitro", "start", Motor, MotorSounds.NitroStart),
        ("Nitro", "loop", Motor, MotorSounds.NitroLoop),
        ("Nitro", "end", Motor, MotorSounds.NitroEnd),
        ("Radial", "Ready", Ui, RewardSounds.ReadyBlip),
        ("LevelResult", "win", Ui, RewardSounds.WinJingle),
        ("Clop", "Clop1", Ui, () => ImpactSounds.Clop(520f, 201)),
        ("Clop", "Clop2", Ui, () => ImpactSounds.Clop(640f, 202)),
        ("Clop", "Clop3", Ui, () => ImpactSounds.Clop(760f, 203)),
        ("Stickman", "Hup", Fx, () => StickmanSounds.Grunt(260f, 180f, 750f, 1200f, 301)),
        ("Stickman", "Oof", Fx, () => StickmanSounds.Grunt(200f, 130f, 500f, 900f, 302)),
        ("Stickman", "Yelp", Fx, () => StickmanSounds.Grunt(380f, 300f, 850f, 1600f, 303)),
    };

    /// <summary>No clip peaks above this (-1 dBFS), so none can clip on its own.</summary>
    public const float PeakCeiling = 0.89f;

    // The clips are constants of the game (same samples on every run), so they are made once per app run and
    // never reset; making them is thread-safe so the boot screen can start it in the background.
    private static readonly Lazy<Dictionary<(string pack, string name), AudioClip>> _clips =
        new(Synthesize, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The clips, synthesized on the first call and shared afterwards (they never change).</summary>
    public static IReadOnlyDictionary<(string pack, string name), AudioClip> Clips => _clips.Value;

    /// <summary>Starts making the clips on a worker thread, so the first game scene finds them ready.</summary>
    public static void Prepare()
    {
        if (!_clips.IsValueCreated) Task.Run(() => _clips.Value);
    }

    /// <summary>The category a sound belongs to: its clip is made at that category's loudness.</summary>
    public static SoundCategory CategoryOf(string pack, string name)
    {
        foreach (var recipe in Recipes)
            if (recipe.pack == pack && recipe.name == name) return recipe.category;
        throw new KeyNotFoundException($"no clip is made for sound '{pack}/{name}'");
    }

    public static AudioClip Clip(string pack, string name) =>
        Clips.TryGetValue((pack, name), out var clip) ? clip : throw new KeyNotFoundException($"no clip is made for sound '{pack}/{name}'");

    private static Dictionary<(string pack, string name), AudioClip> Synthesize()
    {
        var watch = Stopwatch.StartNew();
        // Each recipe is independent and deterministic, so they can be made side by side.
        var samples = new float[Recipes.Length][];
        Parallel.For(0, Recipes.Length, i =>
        {
            samples[i] = Recipes[i].recipe();
            Loudness.ScaleTo(samples[i], SoundSynth.SampleRate, Loudness.TargetOf(Recipes[i].category), PeakCeiling);
        });
        var clips = new Dictionary<(string pack, string name), AudioClip>();
        for (int i = 0; i < Recipes.Length; i++)
        {
            var (pack, name, _, _) = Recipes[i];
            clips[(pack, name)] = new AudioClip($"{pack}/{name}", samples[i], SoundSynth.SampleRate);
        }
        Log.Debug($"sounds: {clips.Count} clips synthesized in {watch.ElapsedMilliseconds} ms");
        return clips;
    }
}
