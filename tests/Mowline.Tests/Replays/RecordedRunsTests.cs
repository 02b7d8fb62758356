using Mowline.Game;
using Mowline.Runtime;
using Mowline.Tests.Track;

namespace Mowline.Tests.Replays;

/// <summary>
/// Runs recorded once (Replays/Recorded/record.sh) and played again on every build: each must end exactly as it
/// did, bit for bit, so a change to how the game plays shows up here with the frame where the run first went
/// another way. Each run is kept for one way a run goes, which the replay must still show.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class RecordedRunsTests : IDisposable
{
    public void Dispose() => ClassSlots.ResetAll();

    public enum Witness { None, ObstacleKnockedAway, JetpackBeforeTheFinish }

    public static TheoryData<string, EndMode, EndType, Witness> Runs => new()
    {
        { "bonus-win", EndMode.Win, EndType.BonusGroundCollision, Witness.None },
        { "sea-fall-after-finish", EndMode.Win, EndType.FallInSea, Witness.None },
        { "obstacle-crash", EndMode.Loose, EndType.ObstacleCollision, Witness.None },
        { "turbo-knock-away", EndMode.Win, EndType.FallInSea, Witness.ObstacleKnockedAway },
        { "ground-face-death", EndMode.Loose, EndType.GroundCollision, Witness.None },
        { "jetpack-over-gap", EndMode.Win, EndType.BonusGroundCollision, Witness.JetpackBeforeTheFinish },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_recorded_run_still_ends_as_it_did(string name, EndMode mode, EndType type, Witness witness)
    {
        var replay = Load(name);
        bool seen = witness == Witness.None;
        var storedAt = new HashSet<string?>();
        var outcome = ReplayPlayer.Play(replay, world =>
        {
            seen |= Saw(witness);
            storedAt.Add(world.Settings.FilePath);
        });

        Assert.True(outcome.Same,
            $"{name}: {outcome.Describe()}\n(a change meant to alter runs raises ReplayVersions.Build and re-records with Replays/Recorded/record.sh)");
        Assert.Equal((mode, type), (replay.End.EndMode, replay.End.EndType));
        Assert.True(seen, $"{name} no longer shows what it is kept for ({witness}): record it anew with a seed that does");
        Assert.Equal(replay.End.Score.total, outcome.Result!.Score.total);
        // Watching a run keeps its progress in memory: no file of anyone's progress is written.
        Assert.Equal([null], storedAt);
        Assert.Null(ReplayLibrary.lastSaved);
    }

    [Fact]
    public void A_result_screen_slower_than_when_the_run_was_recorded_does_not_make_the_run_end_otherwise()
    {
        var replay = Load("obstacle-crash");
        // As if recorded by a build whose result screen was complete a third of a second sooner.
        var sooner = replay with { Frames = replay.Frames.Take(replay.Frames.Count - 20).ToList() };

        var outcome = ReplayPlayer.Play(sooner);

        Assert.True(outcome.Same, outcome.Describe());
        Assert.Equal(replay.End.Frame, outcome.Replayed!.Frame);
    }

    private static bool Saw(Witness witness)
    {
        var mower = MowerAnchor.instance;
        return witness switch
        {
            Witness.ObstacleKnockedAway => World.Current!.All<DestroyIfLand>().Any(o => o._isActive),
            Witness.JetpackBeforeTheFinish => mower != null && mower._isJetpacking && mower._gameState.endMode == EndMode.None,
            _ => true,
        };
    }

    internal static string Folder => Path.Combine(Path.GetDirectoryName(TrackScene.LevelsFolder)!, "tests", "Mowline.Tests", "Replays", "Recorded");

    internal static Replay Load(string name)
    {
        string path = Path.Combine(Folder, name + ReplayFile.Extension);
        return ReplayFile.Read(File.ReadAllBytes(path), Path.GetFileName(path));
    }
}
