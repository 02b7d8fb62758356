using System.Globalization;
using System.Text;
using CsCheck;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Level;

/// <summary>
/// Generated level documents and what the game makes of each: refused (by which rule), or played to an end. The
/// documents mix every fault a hand-edited or generated file can have: wrong types, nulls, huge, tiny, negative and
/// non-finite numbers, reversed ranges, missing and extra keys, deep nesting.
/// </summary>
internal static class LevelFuzz
{
    public enum Outcome { NotJson, NotAnObject, BadForm, OutOfRange, NoWeight, OtherRefusal, Won, Lost }

    private static readonly string[] Keys = ValueManager.AllKeys.ToArray();

    private static string Num(double d) => d.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>A value inside the key's limits (ends included), so whole documents of them must play.</summary>
    public static Gen<string> Sane(string key)
    {
        var limit = LevelLimits.Of(key);
        var inside = Gen.Double[limit.Min, limit.Max];
        return Gen.Frequency(
            (4, inside.Select(Num)),
            (1, Gen.OneOfConst(Num(limit.Min), Num(limit.Max))),
            (1, Gen.Select(inside, inside, Gen.Bool).Select((a, b, c) =>
                $"{{\"min\": {Num(Math.Min(a, b))}, \"max\": {Num(Math.Max(a, b))}, \"constant\": {(c ? "true" : "false")}}}")),
            (limit.InfinityMeansNever ? 1 : 0, Gen.Const("{\"infinity\": true}")));
    }

    /// <summary>A value that is wrong for most keys in one way or another.</summary>
    public static readonly Gen<string> Wild = Gen.Frequency(
        (3, Gen.OneOfConst("0", "-28", "1e7", "1e30", "-1e30", "1e300", "1e-30", "1e9", "2147483648", "-0.0001", "1000")),
        (2, Gen.Double.Select(Num)),
        (1, Gen.OneOfConst("{\"infinity\": true}", "{\"infinity\": false}", "{\"infinity\": 1}")),
        (2, Gen.Select(Gen.Double[-1e6, 1e6], Gen.Double[-1e6, 1e6]).Select((a, b) => $"{{\"min\": {Num(Math.Max(a, b))}, \"max\": {Num(Math.Min(a, b))}}}")),
        (1, Gen.OneOfConst("{\"min\": 3}", "{\"max\": 3}", "{\"min\": 1, \"max\": 2, \"constant\": \"yes\"}", "{}")),
        (2, Gen.OneOfConst("null", "true", "\"long\"", "[1, 2]", "[]", "{\"a\": {\"b\": [null]}}")),
        (1, Gen.Int[40, 90].Select(depth => new string('[', depth) + new string(']', depth))));

    /// <summary>A whole document: mostly objects of known keys with 0–3 faults, sometimes not an object at all.</summary>
    public static readonly Gen<string> Document = Gen.Frequency(
        (12, Gen.Int[0, 3].SelectMany(faults => Gen.Int[0, Keys.Length].SelectMany(count => ObjectOf(count, faults)))),
        (1, Gen.OneOfConst("", "[1, 2, 3]", "42", "null", "\"level\"", "{", "{\"mapLength\": 5,,}", "{\"mapLength\": 1e999}")),
        (1, Gen.Int[60, 200].Select(depth => string.Concat(Enumerable.Repeat("{\"a\": ", depth)) + "1" + new string('}', depth))));

    private static Gen<string> ObjectOf(int count, int faults) =>
        Gen.Shuffle(Keys).SelectMany(shuffled =>
        {
            var chosen = shuffled.Take(count).ToArray();
            var values = chosen.Select((key, i) => i < faults ? Wild : Sane(key)).ToArray();
            var extra = Gen.Frequency((4, Gen.Const("")), (1, Wild.Select(v => $"\"unknownKey\": {v}")));
            return Gen.Select(All(values), extra).Select((vals, x) =>
            {
                var members = chosen.Select((k, i) => $"\"{k}\": {vals[i]}").ToList();
                if (x != "") members.Add(x);
                return "{" + string.Join(", ", members) + "}";
            });
        });

    /// <summary>One draw of each generator, in order.</summary>
    public static Gen<string[]> All(IReadOnlyList<Gen<string>> gens) =>
        gens.Aggregate(Gen.Const(Array.Empty<string>()), (acc, g) => Gen.Select(acc, g).Select((a, v) => (string[])[.. a, v]));

    /// <summary>
    /// The game's verdict on <paramref name="text"/> as a file dropped on the window: refused with a reason (and the key
    /// when one is at fault), or accepted; with <paramref name="play"/> an accepted one is played to its end and checked.
    /// </summary>
    public static Outcome Judge(string text, JsonTree defaults, string dir, bool play, int maxFrames = 60 * 300)
    {
        JsonTree doc;
        try
        {
            doc = JLib.ParseJObject(LevelFileReader.Decode(Encoding.UTF8.GetBytes(text), "fuzz.json"), "fuzz.json");
        }
        catch (LevelFileException refusal)
        {
            Assert.StartsWith("fuzz.json", refusal.Message);
            return text.TrimStart().StartsWith('{') || text.Trim().Length == 0 ? Outcome.NotJson : Classify(refusal);
        }
        var problem = ValueManager.Check(doc, defaults, "fuzz.json", "default.json");
        if (problem != null)
        {
            Assert.NotNull(problem.Key);
            Assert.Contains($"\"{problem.Key}\"", problem.Message);
            return Classify(problem);
        }
        if (!play) return Outcome.Won; // accepted; not played
        return Play(text, dir, maxFrames);
    }

    private static Outcome Classify(LevelFileException refusal) => refusal.Message switch
    {
        var m when m.Contains("not valid JSON") => Outcome.NotJson,
        var m when m.Contains("must be one JSON object") => Outcome.NotAnObject,
        var m when m.Contains("but a level value must be") => Outcome.BadForm,
        var m when m.Contains("but it must be") || m.Contains("but both ends must be") || m.Contains("must not be above") => Outcome.OutOfRange,
        var m when m.Contains("at least one must be above 0") => Outcome.NoWeight,
        _ => Outcome.OtherRefusal,
    };

    /// <summary>Plays an accepted document headless and checks the run ended, within memory, with a sane reward.</summary>
    private static Outcome Play(string text, string dir, int maxFrames)
    {
        string path = Path.Combine(dir, "fuzz.json");
        File.WriteAllText(path, text);
        var request = new SimRequest(Seed: 5, LevelFile: path) { LevelsFolder = ShippedLevelTests.RepositoryLevels(), MaxFrames = maxFrames };
        SimResult result;
        try
        {
            result = SimRunner.Run(request);
        }
        catch (SimFailure failure)
        {
            throw new Xunit.Sdk.XunitException($"an accepted level did not play to an end: {failure.Message}\n{text}");
        }
        long heap = GC.GetGCMemoryInfo().HeapSizeBytes;
        Assert.True(heap < 1L << 30, $"the heap reached {heap >> 20} MB playing\n{text}");
        Assert.InRange(result.Score.total, 0, Wallet.MaxRunReward);
        Assert.InRange(result.CoinsAfter, 0, Wallet.MaxRunReward);
        return result.Won ? Outcome.Won : Outcome.Lost;
    }
}
