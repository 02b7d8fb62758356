using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>What one simulated run asks for: a shipped level by stored number, or a level file played as a custom level.</summary>
public sealed record SimRequest(int Seed, int LevelNumber = 0, string? LevelFile = null)
{
    /// <summary>The folder of the shipped level files (default.json and the levels in play order).</summary>
    public string LevelsFolder { get; init; } = LevelFiles.DefaultFolder;

    /// <summary>A run still going after this many frames is stuck; at 60 frames a second this is five minutes of play.</summary>
    public int MaxFrames { get; init; } = 60 * 300;

    /// <summary>The settings folder to play in, kept afterwards; null plays in a throw-away temp folder.</summary>
    public string? DataDir { get; init; }

    /// <summary>Who plays the run.</summary>
    public PilotStyle Pilot { get; init; } = PilotStyle.Autopilot;

    /// <summary>Hears the run's replay once its result screen is complete (to save it).</summary>
    public Action<Replay>? Recorded { get; init; }
    /// <summary>The world frame whose screen report is written to <see cref="ReportPath"/>; null writes none.</summary>
    public long? ReportAt { get; init; }
    public string? ReportPath { get; init; }

    /// <summary>Looks at the world after every driven frame (the preview records the path); it must change nothing.</summary>
    public Action<World>? EachFrame { get; init; }
}

/// <summary>The outcome of one simulated run: the track it was played on, how it ended and what was stored afterwards.</summary>
public sealed record SimResult(
    string Level,
    int Seed,
    TrackSummary Track,
    EndMode EndMode,
    EndType EndType,
    ScoreData Score,
    float Seconds,
    int LevelBefore,
    int CoinsAfter,
    int LevelAfter)
{
    public bool Won => EndMode == EndMode.Win;
}

/// <summary>A simulated run that could not be played (a level file refused) or did not end; the message says why.</summary>
public sealed class SimFailure(string message) : Exception(message);
