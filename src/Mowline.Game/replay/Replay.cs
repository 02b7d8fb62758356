using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// One recorded run: everything a run depends on (the level documents, the seed, the stored progress and clocks it
/// started from, and every frame's length and input), and how it ended, to check a replay against.
/// </summary>
public sealed record Replay(
    int Format,
    int Build,
    string AppVersion,
    ReplayLevel Level,
    int Seed,
    int CoinsBefore,
    ReplayStart Start,
    IReadOnlyList<ReplayFrame> Frames,
    RunEnd End);

/// <summary>The level played: its document and the default document it falls back on, its name and how it was chosen.</summary>
public sealed record ReplayLevel(string Name, bool Custom, int Number, string Document, string Defaults);

/// <summary>The world's clocks, the pointer and whether the host let the game pause, as the game scene finished loading.</summary>
public sealed record ReplayStart(ClockState Clock, bool PointerHeld, Vector2 Pointer, Vector2 ScreenSize, bool PauseAllowed);

/// <summary>
/// One frame: its length in real seconds, the input applied before it, a focus change the host reported before it
/// (false: lost, which pauses; true: gained; null: none), and a check of the mower after it.
/// </summary>
public readonly record struct ReplayFrame(float Seconds, InputFrame Input, uint Check, bool? Focus = null);

/// <summary>
/// How a run ended: the frame (from the game scene's first, counting from 0) in which the driving stopped, how, and
/// where the mower was then to the last bit, with the numbers the result screen then showed.
/// </summary>
public sealed record RunEnd(int Frame, EndMode EndMode, EndType EndType, ScoreData Score, Vector3 MowerPosition)
{
    /// <summary>Every field the same, floats compared bit for bit.</summary>
    public bool SameAs(RunEnd other) =>
        Frame == other.Frame && EndMode == other.EndMode && EndType == other.EndType
        && Score.score == other.Score.score && Score.coin == other.Score.coin && Score.total == other.Score.total
        && Score.totalBeforeMult == other.Score.totalBeforeMult
        && BitConverter.SingleToInt32Bits(Score.coinMultipliyer) == BitConverter.SingleToInt32Bits(other.Score.coinMultipliyer)
        && RunCheck.SameBits(MowerPosition, other.MowerPosition);

    public string Describe() =>
        FormattableString.Invariant(
            $"{EndMode}/{EndType} at frame {Frame}: score {Score.score}, coins {Score.coin}, x {Score.coinMultipliyer:G}, total {Score.total}, mower at ({MowerPosition.X:R}, {MowerPosition.Y:R}, {MowerPosition.Z:R})");
}
