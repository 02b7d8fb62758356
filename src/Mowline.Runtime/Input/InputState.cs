using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// What the player did this frame, read once before the frame's hooks. Screen positions are pixels with
/// the origin at the bottom-left corner and y up (the same frame as the interface canvas).
/// </summary>
public sealed class InputState
{
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _held = new();

    public bool PointerHeld { get; private set; }
    public bool PointerWentDown { get; private set; }
    public bool PointerWentUp { get; private set; }
    public Vector2 PointerPosition { get; private set; }
    public Vector2 ScreenSize { get; private set; } = new(540, 960);

    /// <summary>The kind of device the player used last (prompts show its buttons); the pointer until another is used.</summary>
    public InputDevice LastDevice { get; private set; } = InputDevice.Pointer;

    public bool WasPressed(Key key) => _pressed.Contains(key);
    public bool IsHeld(Key key) => _held.Contains(key);

    /// <summary>Takes this frame's snapshot from the host.</summary>
    public void Apply(InputFrame frame)
    {
        PointerWentDown = frame.PointerHeld && !PointerHeld;
        PointerWentUp = !frame.PointerHeld && PointerHeld;
        PointerHeld = frame.PointerHeld;
        PointerPosition = frame.PointerPosition;
        if (frame.ScreenSize.X > 0 && frame.ScreenSize.Y > 0) ScreenSize = frame.ScreenSize;
        if (frame.Device is { } device) LastDevice = device;
        _pressed.Clear();
        if (frame.KeysPressed != null) foreach (var k in frame.KeysPressed) _pressed.Add(k);
        _held.Clear();
        if (frame.KeysHeld != null) foreach (var k in frame.KeysHeld) _held.Add(k);
    }
}

/// <summary>One frame of input as a host reads it.</summary>
public readonly record struct InputFrame(
    bool PointerHeld,
    Vector2 PointerPosition,
    Vector2 ScreenSize,
    IReadOnlyCollection<Key>? KeysPressed = null,
    IReadOnlyCollection<Key>? KeysHeld = null,
    InputDevice? Device = null);

/// <summary>The kinds of input device; a frame names the one used last when the host knows it.</summary>
public enum InputDevice { Pointer, Keyboard, Pad }

/// <summary>Keys the game reads.</summary>
public enum Key
{
    None, A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Space, Enter, Escape, Left, Right, Up, Down, F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12, Tab,
    /// <summary>Gamepad buttons by their place on the pad (south is the lowest face button).</summary>
    PadSouth, PadEast, PadWest, PadNorth, PadStart,
}
