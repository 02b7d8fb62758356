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

    private static Dictionary<(string pack, string name), AudioClip>? _clips;

    static SoundLibrary() => ClassSlots.Register(() => _clips = null);

    /// <summary>The clips, synthesized on the first call and shared afterwards (they never change).</summary>
    public static IReadOnlyDictionary<(string pack, string name), AudioClip> Clips => _clips ??= Synthesize();

    public static AudioClip Clip(string pack, string name) =>
        Clips.TryGetValue((pack, name), out var clip) ? clip : throw new KeyNotFoundException($"no clip is made for sound '{pack}/{name}'");

    private static Dictionary<(string pack, string name), AudioClip> Synthesize()
    {
        var watch = Stopwatch.StartNew();
        var clips = new Dictionary<(string pack, string name), AudioClip>();
        foreach (var (pack, name, recipe) in Recipes)
            clips[(pack, name)] = new AudioClip($"{pack}/{name}", recipe(), SoundSynth.SampleRate);
        Log.Debug($"sounds: {clips.Count} clips synthesized in {watch.ElapsedMilliseconds} ms");
        return clips;
    }
}
