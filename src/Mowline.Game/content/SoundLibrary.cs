using System.Diagnostics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Every clip the game plays, synthesized once at start-up and filed under its (pack, name).</summary>
public static class SoundLibrary
{
    private static readonly (string pack, string name, Func<float[]> recipe)[] Recipes =
    {
        ("Mowing", "Default", MotorSounds.MowingBuzz),
        ("Driving", "Default", MotorSounds.EngineHum),
        ("WaterSplash", "Default", ImpactSounds.Splash),
        ("Collision", "Default", ImpactSounds.Crash),
        ("Coin", "Default", RewardSounds.CoinChime),
        ("Fire", "Default", MotorSounds.JetpackFire),
        ("GrassPile", "Pop", ImpactSounds.Pop),
        ("GrassPile", "Riser", RewardSounds.Riser),
        ("Fireworks", "Long", RewardSounds.FireworksLong),
        ("Fireworks", "One", RewardSounds.FireworkOne),
        ("Nitro", "start", MotorSounds.NitroStart),
        ("Nitro", "loop", MotorSounds.NitroLoop),
        ("Nitro", "end", MotorSounds.NitroEnd),
        ("Radial", "Ready", RewardSounds.ReadyBlip),
        ("LevelResult", "win", RewardSounds.WinJingle),
        ("Clop", "Clop1", () => ImpactSounds.Clop(520f, 201)),
        ("Clop", "Clop2", () => ImpactSounds.Clop(640f, 202)),
        ("Clop", "Clop3", () => ImpactSounds.Clop(760f, 203)),
        ("Stickman", "Hup", () => StickmanSounds.Grunt(260f, 180f, 750f, 1200f, 301)),
        ("Stickman", "Oof", () => StickmanSounds.Grunt(200f, 130f, 500f, 900f, 302)),
        ("Stickman", "Yelp", () => StickmanSounds.Grunt(380f, 300f, 850f, 1600f, 303)),
    };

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

    public static AudioClip Clip(string pack, string name) =>
        Clips.TryGetValue((pack, name), out var clip) ? clip : throw new KeyNotFoundException($"no clip is made for sound '{pack}/{name}'");

    private static Dictionary<(string pack, string name), AudioClip> Synthesize()
    {
        var watch = Stopwatch.StartNew();
        // Each recipe is independent and deterministic, so they can be made side by side.
        var samples = new float[Recipes.Length][];
        Parallel.For(0, Recipes.Length, i => samples[i] = Recipes[i].recipe());
        var clips = new Dictionary<(string pack, string name), AudioClip>();
        for (int i = 0; i < Recipes.Length; i++)
        {
            var (pack, name, _) = Recipes[i];
            clips[(pack, name)] = new AudioClip($"{pack}/{name}", samples[i], SoundSynth.SampleRate);
        }
        Log.Debug($"sounds: {clips.Count} clips synthesized in {watch.ElapsedMilliseconds} ms");
        return clips;
    }
}
