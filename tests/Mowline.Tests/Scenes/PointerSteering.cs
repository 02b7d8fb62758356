using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Scenes;

/// <summary>
/// Drives the real game's mower into a lane through the pointer alone, as a player does: it presses in the middle
/// of the screen, lets the game take that point as its anchor, then slides sideways in proportion to how far the
/// mower is from the lane (the offset from the anchor sets the sideways speed).
/// </summary>
internal sealed class PointerSteering(RealGame game)
{
    /// <summary>Pixels of offset per unit the mower is off its lane: about two seconds to close any gap.</summary>
    private const float PixelsPerUnit = 40f;
    /// <summary>Frames to hold still after the press, so that a physics step takes it as the anchor.</summary>
    private const int AnchorFrames = 3;

    private int _framesHeld;

    /// <summary>One frame of steering toward x = <paramref name="laneX"/>, then the frame itself.</summary>
    public ScreenReport Step(float laneX)
    {
        var middle = game.Screen * 0.5f;
        if (_framesHeld == 0) game.Press(middle);
        else if (_framesHeld >= AnchorFrames)
        {
            float offset = Math.Clamp((laneX - game.Report().Mower()!.Value.World.X) * PixelsPerUnit, -middle.X + 1f, middle.X - 1f);
            game.MoveTo(middle + new Vector2(offset, 0f));
        }
        _framesHeld++;
        game.Step();
        return game.Report();
    }

    /// <summary>Steers toward the lane until the report satisfies the condition; the last report, or a failure.</summary>
    public ScreenReport Until(float laneX, Func<ScreenReport, bool> seen, int maxFrames, string awaited)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            var report = Step(laneX);
            if (seen(report)) return report;
        }
        throw new Xunit.Sdk.XunitException($"not seen within {maxFrames} frames of steering to x = {laneX}: {awaited}\n{RealGame.Describe(game.Report())}");
    }

    public void Release()
    {
        game.Release();
        _framesHeld = 0;
    }
}
