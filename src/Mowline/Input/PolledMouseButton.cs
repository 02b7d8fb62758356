using Raylib_cs;

namespace Mowline.Input;

/// <summary>The button as raylib holds it once a frame: a tap between two frames is lost, so only a fallback.</summary>
public sealed class PolledMouseButton : IMouseButtonSource
{
    public IReadOnlyList<bool> TakeChanges() => [Raylib.IsMouseButtonDown(MouseButton.Left)];
}
