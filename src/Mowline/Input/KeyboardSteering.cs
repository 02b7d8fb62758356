using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Input;

/// <summary>
/// Plays with the keyboard instead of the mouse: holding Space or an arrow key holds the pointer (which also fires
/// the jetpack in the air), and Left / Right steer by moving it from where the hold began. The first frames of a hold
/// keep the pointer still, so the game takes that point as the steering anchor before the offset applies.
/// </summary>
public sealed class KeyboardSteering
{
    /// <summary>Pointer offset while one arrow is held: 12 units per second of sideways speed.</summary>
    public const float OffsetPixels = 240f;
    private const int AnchorFrames = 2;
    private int _framesHeld;

    /// <summary>The pointer the keys ask for, or null when no steering key is held (the mouse then rules).</summary>
    public InputFrame? Read(InputFrame fromMouse)
    {
        var held = fromMouse.KeysHeld ?? [];
        bool left = held.Contains(Key.Left), right = held.Contains(Key.Right), space = held.Contains(Key.Space);
        if (fromMouse.PointerHeld || !(left || right || space))
        {
            _framesHeld = 0;
            return null;
        }
        _framesHeld++;
        var anchor = new Vector2(fromMouse.ScreenSize.X * 0.5f, fromMouse.ScreenSize.Y * 0.45f);
        float direction = (right ? 1f : 0f) - (left ? 1f : 0f);
        var at = _framesHeld <= AnchorFrames ? anchor : anchor + new Vector2(direction * OffsetPixels, 0f);
        return fromMouse with { PointerHeld = true, PointerPosition = at };
    }
}
