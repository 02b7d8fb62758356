using System.Globalization;
using System.Numerics;
using System.Text;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// What the track of the current scene is made of, for tests, benchmarks and the simulation command. The spawn
/// points place their content on the first frame, so take the summary after one frame for the content counts.
/// </summary>
public sealed record TrackSummary(
    int Chunks,
    int Groups,
    int Gaps,
    int Obstacles,
    int Coins,
    int SpeedUps,
    int GrassBlades,
    IReadOnlyList<float> BonusMultipliers,
    float FinishLineZ,
    float MapLength,
    Vector3 SeaScale,
    int Props,
    IReadOnlyList<string> Layout)
{
    /// <summary>The summary of the world's live track builder; null when no track was built.</summary>
    public static TrackSummary? Of(World world)
    {
        var builder = MapLoader.instance;
        if (!Component.Alive(builder) || builder!._lastChunk == null || builder.World != world) return null;
        var placed = builder._placed;
        var pickUps = builder.Object.GetComponentsInChildren<FlyingObject>(includeInactive: true);
        var ocean = world.All<OceanLoader>().FirstOrDefault();
        var props = world.All<LandscapePropsLoader>().FirstOrDefault();
        return new TrackSummary(
            Chunks: placed.Count(p => p.Role != MapLoader.GroundRole.End),
            Groups: placed.Where(p => p.Role == MapLoader.GroundRole.Stacked).Select(p => p.Group).Distinct().Count(),
            Gaps: placed.Count(p => p.Role == MapLoader.GroundRole.Gap),
            Obstacles: builder.Object.GetComponentsInChildren<DestroyIfLand>(includeInactive: true).Count,
            Coins: pickUps.Count(p => p.tag == FlyingObject.CoinKind),
            SpeedUps: pickUps.Count(p => p.tag == FlyingObject.SpeedUpKind),
            GrassBlades: GrassField.instance?.Count ?? 0,
            BonusMultipliers: builder._bonusGrounds.Select(b => b.GetValue()).ToList(),
            FinishLineZ: builder.GetMapFinishLineZ(),
            MapLength: builder.GetMapLength(),
            SeaScale: ocean?.Object.LocalScale ?? Vector3.Zero,
            Props: props?._placedCount ?? 0,
            Layout: placed.Select(p => $"{p.Role} {p.Template.Name} {Format(p.Chunk.chunkStart!.Position)}").ToList());
    }

    private static string Format(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.###}, {v.Y:0.###}, {v.Z:0.###})");

    /// <summary>Every figure and the whole layout as text: two summaries are the same track when their texts match.</summary>
    public string ToText()
    {
        var text = new StringBuilder();
        text.Append(CultureInfo.InvariantCulture,
            $"chunks {Chunks}, groups {Groups}, gaps {Gaps}, obstacles {Obstacles}, coins {Coins}, speed-ups {SpeedUps}, ");
        text.Append(CultureInfo.InvariantCulture,
            $"grass blades {GrassBlades}, props {Props}, finish z {FinishLineZ:0.###}, map length {MapLength:0.###}, ");
        text.Append(CultureInfo.InvariantCulture, $"sea scale {Format(SeaScale)}, bonus x {string.Join(" ", BonusMultipliers.Select(m => m.ToString(CultureInfo.InvariantCulture)))}");
        foreach (var line in Layout) text.Append('\n').Append(line);
        return text.ToString();
    }
}
