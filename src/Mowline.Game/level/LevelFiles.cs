namespace Mowline.Game;

/// <summary>The shipped level texts: the default level and the levels in play order.</summary>
public sealed record LevelSet(LevelText Default, IReadOnlyList<LevelText> Levels)
{
    /// <summary>Hands the texts to the scene's progress holder and level selector.</summary>
    public void AssignTo(GameStatic gameStatic, LevelManager levelManager)
    {
        gameStatic._defaultLevel = Default;
        levelManager._levelList = Levels.ToList();
    }
}

/// <summary>
/// Reads the level folder: "default.json" is the per-key fallback and every other "*.json" is a level, played in
/// the ordinal order of the file names (so "level01.json" … "level10.json" play in that order). Texts are only read
/// here; they are parsed when a level is chosen, so one broken file does not stop the others from loading.
/// </summary>
public static class LevelFiles
{
    public const string DefaultFileName = "default.json";

    /// <summary>The "levels" folder next to the game's binaries, where the app project copies the level files.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "levels");

    /// <summary>Throws <see cref="LevelFileException"/> when the folder, its default level or every level is missing.</summary>
    public static LevelSet Load(string folder)
    {
        if (!Directory.Exists(folder))
            throw new LevelFileException(folder, null, $"the level folder {folder} does not exist");

        string defaultPath = Path.Combine(folder, DefaultFileName);
        if (!File.Exists(defaultPath))
            throw new LevelFileException(DefaultFileName, null, $"the level folder {folder} holds no {DefaultFileName}");

        var levels = Directory.GetFiles(folder, "*.json")
            .Where(path => !string.Equals(Path.GetFileName(path), DefaultFileName, StringComparison.OrdinalIgnoreCase))
            .OrderBy(path => Path.GetFileName(path), StringComparer.Ordinal)
            .Select(Read)
            .ToList();
        if (levels.Count == 0)
            throw new LevelFileException(folder, null, $"the level folder {folder} holds no level besides {DefaultFileName}");

        return new LevelSet(Read(defaultPath), levels);
    }

    /// <summary>One file as a level text named by its file name; an unreadable file is refused by name.</summary>
    public static LevelText Read(string path)
    {
        string name = Path.GetFileName(path);
        try
        {
            return new LevelText(name, File.ReadAllText(path));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new LevelFileException(name, $"{name} cannot be read: {e.Message}", e);
        }
    }
}
