using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// One thing wrong with a level file: the file at fault (the default level when the value comes from there), the key
/// (null for the whole file) and what was found against what is allowed.
/// </summary>
public sealed record LevelProblem(string File, string? Key, string Message);

/// <summary>What one seed of a level builds.</summary>
public sealed record LevelBuild(int Seed, TrackSummary? Summary, string? Problem);

/// <summary>The outcome of checking one level file: every problem found, and what it builds for each seed when it has none.</summary>
public sealed record LevelCheckResult(string File, IReadOnlyList<LevelProblem> Problems, IReadOnlyList<LevelBuild> Builds)
{
    public bool Playable => Problems.Count == 0 && Builds.All(b => b.Problem == null);
}

/// <summary>
/// Checks a hand-written level file the way the game reads it (size and encoding, JSON, every key against the
/// default level and its allowed range), but lists every problem instead of stopping at the first, and names
/// keys the game would silently ignore (a misspelt key is a value that never takes effect). A file without
/// problems is then built for a few seeds, which also meets the build's own guards (pieces, blades).
/// </summary>
public static class LevelCheck
{
    public static readonly int[] DefaultSeeds = [1, 2, 3];

    public static LevelCheckResult Run(string path, string levelsFolder, IReadOnlyList<int> seeds)
    {
        var problems = ReadProblems(path, levelsFolder);
        if (problems.Count > 0) return new LevelCheckResult(path, problems, []);
        var builds = seeds.Select(seed => Build(path, levelsFolder, seed)).ToList();
        return new LevelCheckResult(path, problems, builds);
    }

    /// <summary>Every problem of the file as written, without building anything.</summary>
    public static List<LevelProblem> ReadProblems(string path, string levelsFolder)
    {
        string name = Path.GetFileName(path);
        JsonTree defaults, level;
        try
        {
            defaults = JLib.ParseJObject(LevelFileReader.ReadText(Path.Combine(levelsFolder, LevelFiles.DefaultFileName)), LevelFiles.DefaultFileName);
            level = JLib.ParseJObject(LevelFileReader.ReadText(path), name);
        }
        catch (LevelFileException e)
        {
            return [new LevelProblem(Shown(e.FileName, path), null, WithoutFilePrefix(e.Message, e.FileName))];
        }
        var problems = ValueManager.Problems(level, defaults, name, LevelFiles.DefaultFileName)
            .Select(e => new LevelProblem(Shown(e.FileName, path), e.Key, Finding(e))).ToList();
        var known = ValueManager.AllKeys.ToHashSet(StringComparer.Ordinal);
        foreach (var (key, _) in level.Members)
            if (!known.Contains(key))
                problems.Add(new LevelProblem(path, key, $"is not a level key, so the game would ignore it; the keys are those of {LevelFiles.DefaultFileName}"));
        return problems;
    }

    /// <summary>The path as given for the file itself; the default level by its name.</summary>
    private static string Shown(string fileName, string path) => fileName == Path.GetFileName(path) ? path : fileName;

    private static LevelBuild Build(string path, string levelsFolder, int seed)
    {
        try
        {
            using var build = TrackBuild.Of(levelsFolder, path, seed);
            return new LevelBuild(seed, build.Summary, null);
        }
        catch (SimFailure e)
        {
            return new LevelBuild(seed, null, WithoutFilePrefix(e.Message, Path.GetFileName(path)));
        }
    }

    /// <summary>The refusal's text after the file and key, which the checker prints in columns of their own.</summary>
    private static string Finding(LevelFileException e)
    {
        string text = WithoutFilePrefix(e.Message, e.FileName);
        string quotedKey = $"\"{e.Key}\" ";
        if (e.Key != null && text.StartsWith(quotedKey + "is ", StringComparison.Ordinal)) return text[(quotedKey.Length + 3)..];
        return text;
    }

    private static string WithoutFilePrefix(string message, string file) =>
        message.StartsWith(file + ": ", StringComparison.Ordinal) ? message[(file.Length + 2)..] : message;
}
