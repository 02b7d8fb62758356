using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Input;

/// <summary>
/// Plays with a gamepad through the same path as a drag: the south button or a deflected stick holds the pointer,
/// and the deflection moves it sideways from where the hold began by the same fraction of the mower's drag radius,
/// so a half-deflected stick steers exactly as a drag of half that radius does. The first frames of a hold keep the
/// pointer still, so the game takes that point as the steering anchor before the offset applies.
/// </summary>
public sealed class PadSteering
{
    private const int AnchorFrames = 2;
    private int _framesHeld;

    /// <summary>The pointer offset in pixels for a deflection: the drag of the same length.</summary>
    public static float OffsetFor(float deflection) => Math.Clamp(deflection, -1f, 1f) * MowerAnchor.DragRadius;

    /// <summary>The pointer the pad asks for, or null when the pad is idle (the mouse or keys then rule).</summary>
    public InputFrame? Read(InputFrame fromOthers, PadState pad)
    {
        bool holding = pad.Connected && (pad.Held.Contains(Key.PadSouth) || pad.Steer != 0f);
        if (fromOthers.PointerHeld || !holding)
        {
            _framesHeld = 0;
            return null;
        }
        _framesHeld++;
        var anchor = new Vector2(fromOthers.ScreenSize.X * 0.5f, fromOthers.ScreenSize.Y * 0.45f);
        var at = _framesHeld <= AnchorFrames ? anchor : anchor + new Vector2(OffsetFor(pad.Steer), 0f);
        return fromOthers with { PointerHeld = true, PointerPosition = at };
    }
}
