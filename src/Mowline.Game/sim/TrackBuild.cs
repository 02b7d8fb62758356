using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A level file built headless for one seed, exactly as the game would build it when the file is dropped on the
/// window, and run for one frame so the spawn points have placed their content. Nothing is driven. The level
/// checker and the preview look at the track through it; dispose it to let the throw-away settings folder go.
/// </summary>
public sealed class TrackBuild : IDisposable
{
    private readonly DirectoryInfo _dataDir;

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public TrackSummary Summary { get; }

    private TrackBuild(DirectoryInfo dataDir, HeadlessHost host, TrackSummary summary)
    {
        _dataDir = dataDir;
        Host = host;
        Summary = summary;
    }

    /// <summary>Throws <see cref="SimFailure"/> with the game's own reason when the file cannot be built.</summary>
    public static TrackBuild Of(string levelsFolder, string levelFile, int seed)
    {
        ClassSlots.ResetAll();
        var dataDir = Directory.CreateTempSubdirectory("mowline-build-");
        try
        {
            var host = HeadlessGame.Open(new HeadlessGame.Start(dataDir.FullName, levelsFolder, seed));
            SimRunner.DropLevelFile(host.World, host, Path.GetFullPath(levelFile));
            var progress = GameStatic.instance ?? throw new SimFailure("the game scene has no progress holder");
            if (progress.levelError != null) throw new SimFailure(progress.levelError);
            host.Step(); // the spawn points place their content on the first frame
            var summary = TrackSummary.Of(host.World) ?? throw new SimFailure($"no track was built for {levelFile}");
            return new TrackBuild(dataDir, host, summary);
        }
        catch
        {
            Release(dataDir);
            throw;
        }
    }

    public void Dispose() => Release(_dataDir);

    private static void Release(DirectoryInfo dataDir)
    {
        ClassSlots.ResetAll();
        try { dataDir.Delete(recursive: true); }
        catch (IOException) { /* a leftover temp folder is harmless */ }
    }
}
