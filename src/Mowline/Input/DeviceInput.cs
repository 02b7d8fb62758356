using Mowline.Runtime;

namespace Mowline.Input;

/// <summary>
/// Puts one frame of input together from the mouse (or touch), the keyboard and the gamepad: a held mouse rules,
/// then the steering keys, then the pad. The pad's buttons join the frame's keys, and the frame names the device
/// used last, so the prompts can show its buttons.
/// </summary>
public sealed class DeviceInput
{
    private readonly KeyboardSteering _keyboard = new();
    private readonly PadSteering _pad = new();
    private InputFrame? _previous;
    private InputDevice _last = InputDevice.Pointer;

    public InputFrame Combine(InputFrame fromMouse, PadState pad)
    {
        _last = LastUsed(fromMouse, pad);
        var withKeys = _keyboard.Read(fromMouse) ?? fromMouse;
        var steered = _pad.Read(withKeys, pad) ?? withKeys;
        _previous = fromMouse;
        return steered with
        {
            KeysPressed = Join(steered.KeysPressed, pad.Pressed),
            KeysHeld = Join(steered.KeysHeld, pad.Held),
            Device = _last,
        };
    }

    private InputDevice LastUsed(InputFrame mouse, PadState pad)
    {
        if (mouse.PointerHeld || (_previous is { } before && before.PointerPosition != mouse.PointerPosition)) return InputDevice.Pointer;
        if (mouse.KeysPressed is { Count: > 0 } || mouse.KeysHeld is { Count: > 0 }) return InputDevice.Keyboard;
        if (pad.Active) return InputDevice.Pad;
        return _last;
    }

    private static IReadOnlyCollection<Key> Join(IReadOnlyCollection<Key>? a, IReadOnlyCollection<Key> b)
    {
        if (b.Count == 0) return a ?? [];
        var all = new List<Key>(a ?? []);
        all.AddRange(b);
        return all;
    }
}
