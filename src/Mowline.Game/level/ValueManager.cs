using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The value set of one level, built from the current level document with the default level as per-key fallback.
/// A member present in the level is always used whole; only an absent member falls back.
/// </summary>
public class ValueManager
{
    /// <summary>Scaled values, in build order (the order fixes the sequence of once-per-level draws).</summary>
    internal static readonly (string key, float scale)[] ScaledKeys =
    [
        ("fuelMultiplier", ConstantManager.fuelMultiplier),
        ("fuelConsumationAtEndMultiplier", ConstantManager.fuelConsumationMultiplier),
        ("fuelConsumationMultiplier", ConstantManager.fuelConsumationMultiplier),
        ("scoreMultiplier", ConstantManager.scoreMultiplier),
        ("grassPileHeightMultiplier", ConstantManager.grassPileHeightMultiplier),
    ];

    /// <summary>The named spacing ranges the content spawners look up by spawn tag.</summary>
    internal static readonly string[] RangeKeys =
        ["obstacleRange", "speedUpRange", "coinRange", "obstacleRangeOffset", "speedUpRangeOffset", "coinRangeOffset"];

    internal static readonly string[] PlainKeys =
    [
        "mapLength", "chunkLength", "spaceBetweenChunkRange", "groundXDecayJump", "groundXDecayNoJump",
        "groundEmptyProportion", "groundEmptyFullProportion", "groundEmptyHoleProportion",
        "groundGrassProportion", "groundGrassFullProportion", "groundGrassHoleProportion",
        "mowerBaseSpeed", "mowerMaxSpeed",
    ];

    /// <summary>The end speed falls back to the default's base speed, so a level that omits it has no end bonus.</summary>
    internal const string EndSpeedKey = "mowerEndSpeed";
    internal const string EndSpeedFallbackKey = "mowerBaseSpeed";

    /// <summary>Every key a default level file must hold.</summary>
    public static IEnumerable<string> AllKeys =>
        ScaledKeys.Select(k => k.key).Concat(RangeKeys).Concat(PlainKeys).Append(EndSpeedKey);

    public MinMax fuelMultiplier = null!;
    public MinMax fuelConsumationAtEndMultiplier = null!;
    public MinMax fuelConsumationMultiplier = null!;
    public MinMax scoreMultiplier = null!;
    public MinMax grassPileHeightMultiplier = null!;
    public MinMax mapLength = null!;
    public MinMax chunkLength = null!;
    public MinMax spaceBetweenChunkRange = null!;
    public MinMax groundXDecayJump = null!;
    public MinMax groundXDecayNoJump = null!;
    public MinMax groundEmptyProportion = null!;
    public MinMax groundEmptyFullProportion = null!;
    public MinMax groundEmptyHoleProportion = null!;
    public MinMax groundGrassProportion = null!;
    public MinMax groundGrassFullProportion = null!;
    public MinMax groundGrassHoleProportion = null!;
    public MinMax mowerBaseSpeed = null!;
    public MinMax mowerMaxSpeed = null!;
    public MinMax mowerEndSpeed = null!;
    public Dictionary<string, MinMax> dict = null!;

    /// <summary>
    /// Builds the value set. Both documents are checked whole first, so a refused level draws no random number and
    /// leaves nothing half built. Throws <see cref="LevelFileException"/> naming the file, the key and what was found.
    /// </summary>
    public ValueManager(JsonTree lv, JsonTree defaultLv, string lvName = "the level file", string defaultLvName = "the default level file")
    {
        var problem = Check(lv, defaultLv, lvName, defaultLvName);
        if (problem != null) throw problem;

        var source = new Lookup(lv, defaultLv);
        dict = new Dictionary<string, MinMax>();
        fuelMultiplier = source.Scaled(0);
        fuelConsumationAtEndMultiplier = source.Scaled(1);
        fuelConsumationMultiplier = source.Scaled(2);
        scoreMultiplier = source.Scaled(3);
        grassPileHeightMultiplier = source.Scaled(4);
        foreach (var key in RangeKeys) dict.Add(key, source.Value(key));
        mapLength = source.Value("mapLength");
        chunkLength = source.Value("chunkLength");
        spaceBetweenChunkRange = source.Value("spaceBetweenChunkRange");
        groundXDecayJump = source.Value("groundXDecayJump");
        groundXDecayNoJump = source.Value("groundXDecayNoJump");
        groundEmptyProportion = source.Value("groundEmptyProportion");
        groundEmptyFullProportion = source.Value("groundEmptyFullProportion");
        groundEmptyHoleProportion = source.Value("groundEmptyHoleProportion");
        groundGrassProportion = source.Value("groundGrassProportion");
        groundGrassFullProportion = source.Value("groundGrassFullProportion");
        groundGrassHoleProportion = source.Value("groundGrassHoleProportion");
        mowerBaseSpeed = source.Value("mowerBaseSpeed");
        mowerMaxSpeed = source.Value("mowerMaxSpeed");
        mowerEndSpeed = new MinMax(DefaultProtection(lv.Member(EndSpeedKey), defaultLv.Member(EndSpeedFallbackKey))!);
    }

    /// <summary>The per-key fallback: the level's member when it has one, else the default's.</summary>
    public static JsonTree? DefaultProtection(JsonTree? token, JsonTree? defaut) => token ?? defaut;

    /// <summary>
    /// The first reason why these documents cannot make a value set, or null when they can. Draws nothing, so it
    /// can vet a level before it is made current.
    /// </summary>
    public static LevelFileException? Check(JsonTree lv, JsonTree defaultLv, string lvName = "the level file", string defaultLvName = "the default level file") =>
        Problems(lv, defaultLv, lvName, defaultLvName).FirstOrDefault();

    /// <summary>Every reason why these documents cannot make a value set, in key order (the level checker lists them all).</summary>
    public static IEnumerable<LevelFileException> Problems(JsonTree lv, JsonTree defaultLv, string lvName = "the level file", string defaultLvName = "the default level file")
    {
        if (lv.Kind != JsonKind.Object) { yield return LevelFileException.NotAnObject(lvName, lv.Describe()); yield break; }
        if (defaultLv.Kind != JsonKind.Object) { yield return LevelFileException.NotAnObject(defaultLvName, defaultLv.Describe()); yield break; }

        bool membersHold = true;
        foreach (var key in ScaledKeys.Select(k => k.key).Concat(RangeKeys).Concat(PlainKeys))
        {
            var problem = CheckMember(key, lv, lvName, key, defaultLv, defaultLvName);
            if (problem == null) continue;
            membersHold = false;
            yield return problem;
        }
        var endSpeed = CheckMember(EndSpeedKey, lv, lvName, EndSpeedFallbackKey, defaultLv, defaultLvName);
        if (endSpeed != null) { membersHold = false; yield return endSpeed; }
        // The weights are only compared once each one is a readable value.
        if (!membersHold) yield break;
        foreach (var weights in WeightProblems(lv, lvName, defaultLv, defaultLvName)) yield return weights;
    }

    /// <summary>Each pair of ground-table weights needs one above zero, or the builder has nothing to choose from.</summary>
    private static IEnumerable<LevelFileException> WeightProblems(JsonTree lv, string lvName, JsonTree defaultLv, string defaultLvName)
    {
        foreach (var (a, b) in LevelLimits.WeightPairs)
        {
            var (formA, formB) = (Effective(a, lv, defaultLv), Effective(b, lv, defaultLv));
            if (formA.Max > 0f || formB.Max > 0f) continue;
            string file = lv.HasMember(a) || lv.HasMember(b) ? lvName : defaultLvName;
            yield return new LevelFileException(file, a,
                $"{file}: \"{a}\" and \"{b}\" are both 0, but at least one must be above 0 (the ground table would have nothing to choose)");
        }
    }

    private static LevelValueForm Effective(string key, JsonTree lv, JsonTree defaultLv) =>
        LevelValueForm.Read(DefaultProtection(lv.Member(key), defaultLv.Member(key))!);

    private static LevelFileException? CheckMember(string key, JsonTree lv, string lvName, string fallbackKey, JsonTree defaultLv, string defaultLvName)
    {
        var own = lv.Member(key);
        var (value, file, shownKey) = own != null ? (own, lvName, key) : (defaultLv.Member(fallbackKey), defaultLvName, fallbackKey);
        if (value == null) return LevelFileException.MissingKey(lvName, defaultLvName, key, fallbackKey);
        var form = LevelValueForm.Read(value);
        if (form.Kind == LevelValueForm.FormKind.Invalid) return LevelFileException.BadValue(file, shownKey, form.Problem!);
        var outside = LevelLimits.Problem(key, form);
        return outside == null ? null : LevelFileException.OutOfRange(file, shownKey, outside);
    }

    /// <summary>Reads members by the fallback rule; only used once both documents have passed the check.</summary>
    private readonly record struct Lookup(JsonTree Lv, JsonTree DefaultLv)
    {
        public MinMax Value(string key) => new(DefaultProtection(Lv.Member(key), DefaultLv.Member(key))!);

        public MinMax Scaled(int index) => Value(ScaledKeys[index].key).OperatorMultSetter(ScaledKeys[index].scale);
    }
}
