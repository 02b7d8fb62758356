using System.Globalization;

namespace Mowline.Game;

/// <summary>
/// The allowed range of every level key, as written in the file (before the fixed scales), each with why it
/// stops there. The builder and the run take the values as they come, so a value outside these ranges is
/// refused when the level is read, before anything is built. The ranges hold every shipped level with room for
/// much longer ones, and keep any accepted level's build to a few seconds and its run to an end.
/// </summary>
public static class LevelLimits
{
    /// <param name="Min">The smallest value allowed (inclusive).</param>
    /// <param name="Max">The largest value allowed (inclusive).</param>
    /// <param name="InfinityMeansNever">True where {"infinity": true} is allowed: a spacing that never comes round.</param>
    /// <param name="Reason">Why the range stops where it does, for the refusal and the README.</param>
    public readonly record struct Limit(string Key, float Min, float Max, bool InfinityMeansNever, string Reason)
    {
        public string Allowed => InfinityMeansNever
            ? $"from {Show(Min)} to {Show(Max)}, or {{\"infinity\": true}}"
            : $"from {Show(Min)} to {Show(Max)}";

        public bool Holds(float value) =>
            value >= Min && value <= Max || InfinityMeansNever && float.IsPositiveInfinity(value);
    }

    private const string Spacing = "the road distance between two of these pick-ups or obstacles; infinity places none";
    private const string Start = "how far down the road the first one may come; infinity places none";
    private const string Weight = "a weight of the ground table; more than 100 times another adds nothing";

    public static readonly Limit[] All =
    [
        new("fuelMultiplier", 0f, 100f, false, "fuel gained per cut, in hundredths; 100 fills the tank from a few blades"),
        new("fuelConsumationAtEndMultiplier", 0.1f, 100f, false,
            "fuel burnt flying past the finish; without a burn the flight over the bonus grounds never ends"),
        new("fuelConsumationMultiplier", 0f, 100f, false, "fuel burnt by the jetpack; 100 empties the tank in a moment"),
        new("scoreMultiplier", 0f, 10f, false,
            "score per cut distance; above 10 one run would outweigh hundreds of ordinary ones and the grass column grows past the sky"),
        new("grassPileHeightMultiplier", 0f, 5f, false, "height of the grass column per score point"),
        new("obstacleRange", 0f, 100_000f, true, Spacing),
        new("speedUpRange", 0f, 100_000f, true, Spacing),
        new("coinRange", 0f, 100_000f, true, Spacing),
        new("obstacleRangeOffset", 0f, 100_000f, true, Start),
        new("speedUpRangeOffset", 0f, 100_000f, true, Start),
        new("coinRangeOffset", 0f, 100_000f, true, Start),
        new("mapLength", 0f, 3_000f, false,
            "road length before the finish; 3,000 (nearly three times the longest shipped level) builds in a few seconds and is driven in under four minutes at the slowest speed"),
        new("chunkLength", 0f, 50f, false, "ground pieces between two gaps; 0 builds gaps only, more than 50 is one long group"),
        new("spaceBetweenChunkRange", 0f, 100f, false,
            "length of a gap; below 0 pieces overlap, and well before 100 no jetpack reaches the other side"),
        new("groundXDecayJump", -20f, 20f, false, "sideways shift across a gap; the road is 10 wide"),
        new("groundXDecayNoJump", -5f, 5f, false, "sideways shift between touching pieces; more leaves a step to fall off"),
        new("groundEmptyProportion", 0f, 100f, false, Weight),
        new("groundEmptyFullProportion", 0f, 100f, false, Weight),
        new("groundEmptyHoleProportion", 0f, 100f, false, Weight),
        new("groundGrassProportion", 0f, 100f, false, Weight),
        new("groundGrassFullProportion", 0f, 100f, false, Weight),
        new("groundGrassHoleProportion", 0f, 100f, false, Weight),
        new("mowerBaseSpeed", 15f, 100f, false, "driving speed; at 0 the mower never arrives, below 15 the longest road takes more than the five minutes a run may last, above 100 it outruns the physics step"),
        new("mowerMaxSpeed", 15f, 150f, false, "turbo speed; above 150 the mower passes through a piece in one physics step"),
        new("mowerEndSpeed", 15f, 150f, false, "speed past the finish; same bounds as the turbo"),
    ];

    /// <summary>Weight pairs of which at least one must be above zero, or the ground table has nothing to choose.</summary>
    internal static readonly (string a, string b)[] WeightPairs =
    [
        ("groundEmptyProportion", "groundGrassProportion"),
        ("groundEmptyFullProportion", "groundEmptyHoleProportion"),
        ("groundGrassFullProportion", "groundGrassHoleProportion"),
    ];

    private static readonly Dictionary<string, Limit> ByKey = All.ToDictionary(l => l.Key, StringComparer.Ordinal);

    public static Limit Of(string key) =>
        ByKey.TryGetValue(key, out var limit) ? limit : throw new ArgumentException($"no limit is written for \"{key}\"", nameof(key));

    /// <summary>Why a value in a valid form is outside its key's range, or null when it is inside.</summary>
    internal static string? Problem(string key, LevelValueForm form)
    {
        var limit = Of(key);
        if (form.Kind == LevelValueForm.FormKind.Fixed)
            return limit.Holds(form.Fixed) ? null : $"{Show(form.Fixed)}, but it must be {limit.Allowed} ({limit.Reason})";
        string range = $"the range {Show(form.Min)} to {Show(form.Max)}";
        if (!limit.Holds(form.Min) || !limit.Holds(form.Max) || float.IsInfinity(form.Min) || float.IsInfinity(form.Max))
            return $"{range}, but both ends must be {limit.Allowed.Replace(", or {\"infinity\": true}", "")} ({limit.Reason})";
        if (form.Min > form.Max) return $"{range}, but \"min\" must not be above \"max\"";
        return null;
    }

    internal static string Show(float value) => value switch
    {
        float.PositiveInfinity => "infinity",
        float.NegativeInfinity => "minus infinity",
        _ when MathF.Abs(value) >= 1e7f => value.ToString("G4", CultureInfo.InvariantCulture),
        _ => value.ToString("#,0.###", CultureInfo.InvariantCulture),
    };
}
