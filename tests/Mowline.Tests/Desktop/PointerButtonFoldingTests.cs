/*
 * Checks that PointerButtonFolding spreads button changes arriving within one frame over several
 * frames, so that a quick tap is still seen as down and then up. A scripted source supplies the
 * changes, and each call to Next stands for one frame.
 */
using Mowline.Input;

namespace Mowline.Tests.Desktop;

public sealed class PointerButtonFoldingTests
{
    /// <summary>Hands out one scripted list of button changes per frame, then none.</summary>
    private sealed class ScriptedButton(bool[][] frames) : IMouseButtonSource
    {
        /// <summary>
        /// Index of the next list to hand out; once past the end, the frames report no changes.
        /// </summary>
        private int _frame;
        public IReadOnlyList<bool> TakeChanges() => _frame < frames.Length ? frames[_frame++] : [];
    }

    private const bool Press = true, Release = false;

    /// <summary>
    /// The expected list may outlast the script, to show what is still waiting. Three taps in one
    /// frame give down, up, down, up, up: the third tap is dropped.
    /// </summary>
    public static TheoryData<string, bool[][], bool[]> Cases => new()
    {
        { "a tap inside one frame is down, then up", [[Press, Release], []], [true, false, false] },
        { "a press alone stays down", [[Press], [], []], [true, true, true] },
        { "an earlier press is let go", [[Press], [], [Release]], [true, true, false, false] },
        { "press, release, press in one frame is a whole click, then held", [[Press, Release, Press], [], []], [true, false, true, true] },
        { "a burst of taps keeps at most one click waiting", [[Press, Release, Press, Release, Press, Release], [], []], [true, false, true, false, false] },
        { "a second tap right after the first is a click of its own", [[Press, Release], [Press, Release], [], []], [true, false, true, false] },
        { "a held state repeated each frame changes nothing", [[Press], [Press], [Release], [Release]], [true, true, false, false] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Each_change_of_the_button_reaches_a_frame_of_its_own(string why, bool[][] changes, bool[] heldPerFrame)
    {
        var folding = new PointerButtonFolding(new ScriptedButton(changes));
        // ToArray runs Next exactly once per expected frame; a lazy query would call it again for
        // the failure message and advance the folding.
        var seen = heldPerFrame.Select(_ => folding.Next()).ToArray();
        Assert.True(heldPerFrame.SequenceEqual(seen), $"{why}: expected {string.Join(",", heldPerFrame)}, saw {string.Join(",", seen)}");
    }
}
