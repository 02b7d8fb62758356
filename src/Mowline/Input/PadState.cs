using Mowline.Runtime;

namespace Mowline.Input;

/// <summary>One frame of a gamepad: the steering deflection (-1 left … 1 right) and the buttons held and pressed.</summary>
public readonly record struct PadState(bool Connected, float Steer, IReadOnlyCollection<Key> Held, IReadOnlyCollection<Key> Pressed)
{
    public static readonly PadState None = new(false, 0f, [], []);

    /// <summary>True when anything on the pad is in use this frame (so the prompts switch to its buttons).</summary>
    public bool Active => Connected && (MathF.Abs(Steer) > 0f || Held.Count > 0 || Pressed.Count > 0);
}

/// <summary>Where a frame's pad state comes from: the first connected pad in the window, a script in tests.</summary>
public interface IGamepad
{
    PadState Read();
}
