using Mowline.Runtime;
using Raylib_cs;

namespace Mowline.Input;

/// <summary>
/// The first connected gamepad as raylib reports it: the left stick's x axis, or the d-pad at full deflection, and
/// the face buttons and start. A stick resting inside the dead zone reads as centred.
/// </summary>
public sealed class RaylibGamepad : IGamepad
{
    public const float DeadZone = 0.15f;
    private const int Pad = 0;

    /// <summary>The runtime's pad keys and the raylib buttons that produce them.</summary>
    public static readonly IReadOnlyDictionary<Key, GamepadButton> Buttons = new Dictionary<Key, GamepadButton>
    {
        [Key.PadSouth] = GamepadButton.RightFaceDown,
        [Key.PadEast] = GamepadButton.RightFaceRight,
        [Key.PadWest] = GamepadButton.RightFaceLeft,
        [Key.PadNorth] = GamepadButton.RightFaceUp,
        [Key.PadStart] = GamepadButton.MiddleRight,
    };

    private readonly List<Key> _held = new();
    private readonly List<Key> _pressed = new();

    public PadState Read()
    {
        if (!Raylib.IsGamepadAvailable(Pad)) return PadState.None;
        _held.Clear();
        _pressed.Clear();
        foreach (var (key, button) in Buttons)
        {
            if (Raylib.IsGamepadButtonDown(Pad, button)) _held.Add(key);
            if (Raylib.IsGamepadButtonPressed(Pad, button)) _pressed.Add(key);
        }
        float dpad = (Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceRight) ? 1f : 0f)
                     - (Raylib.IsGamepadButtonDown(Pad, GamepadButton.LeftFaceLeft) ? 1f : 0f);
        float stick = Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX);
        return new PadState(true, Steering(stick, dpad), _held.ToArray(), _pressed.ToArray());
    }

    /// <summary>The d-pad wins when pressed; the stick counts outside the dead zone, unscaled, up to full deflection.</summary>
    public static float Steering(float stick, float dpad)
    {
        if (dpad != 0f) return Math.Clamp(dpad, -1f, 1f);
        return MathF.Abs(stick) < DeadZone ? 0f : Math.Clamp(stick, -1f, 1f);
    }
}
