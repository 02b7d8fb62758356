namespace Mowline.Game;

/// <summary>
/// The most a level build may make, whatever its values say. The level limits already keep every accepted file
/// well inside these; they are a second line, so a value that slips past the limits (or a new key that lacks one)
/// ends in a clear refusal instead of a build that eats the memory.
/// </summary>
public static class BuildBudget
{
    /// <summary>Ground pieces of one track: a 3,000-long level needs about 200.</summary>
    public const int MaxGroundPieces = 2_000;

    /// <summary>Grass blades of one track: the longest shipped level has about 150,000.</summary>
    public const int MaxGrassBlades = 2_000_000;

    /// <summary>Pile copies in the grass column after a bonus win: the highest sensible column needs about 100.</summary>
    public const int MaxGrassColumnLayers = 400;

    /// <summary>The ground-piece budget in force: the constant, lowered only by tests to reach it with a small level.</summary>
    internal static int groundPieces = MaxGroundPieces;

    static BuildBudget() => Runtime.ClassSlots.Register(() => groundPieces = MaxGroundPieces);

    internal static LevelFileException Exceeded(string levelName, string what, int budget) =>
        new(levelName, null, $"{levelName} is refused: its track would need more than {budget:#,0} {what}");
}
