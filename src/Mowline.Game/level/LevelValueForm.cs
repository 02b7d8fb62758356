using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Recognises the three forms a level value may take, in the order they are tried, without drawing any random
/// number. Kept apart from <see cref="MinMax"/> so that a level file can be checked whole before anything is built.
/// </summary>
internal readonly record struct LevelValueForm(
    LevelValueForm.FormKind Kind, float Fixed, float Min, float Max, bool DrawOnce, string? Problem)
{
    internal enum FormKind { Fixed, Range, Invalid }

    public static LevelValueForm Read(JsonTree raw)
    {
        if (raw.Kind == JsonKind.Number) return FixedValue(raw.AsFloat());
        if (raw.Kind != JsonKind.Object) return Invalid(raw.Describe());

        var infinity = raw.Member("infinity");
        if (infinity is { Kind: JsonKind.Bool })
            return FixedValue(infinity.AsBool() ? float.PositiveInfinity : float.NegativeInfinity);

        var min = raw.Member("min");
        var max = raw.Member("max");
        if (min is not { Kind: JsonKind.Number } || max is not { Kind: JsonKind.Number })
            return Invalid($"the object {Shorten(raw.RawText)} without numeric \"min\" and \"max\"");

        var constant = raw.Member("constant");
        if (constant != null && constant.Kind != JsonKind.Bool)
            return Invalid($"a range whose \"constant\" is {constant.Describe()} instead of true or false");

        return new LevelValueForm(FormKind.Range, 0f, min.AsFloat(), max.AsFloat(), constant?.AsBool() ?? false, null);
    }

    private static LevelValueForm FixedValue(float value) => new(FormKind.Fixed, value, value, value, false, null);

    private static LevelValueForm Invalid(string found) => new(FormKind.Invalid, 0f, 0f, 0f, false, found);

    private static string Shorten(string json)
    {
        string flat = string.Join(' ', json.Split((char[])['\r', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries));
        return flat.Length <= 60 ? flat : flat[..57] + "...";
    }
}
