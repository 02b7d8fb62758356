using System.Numerics;
using Mowline.Rendering;
using Mowline.Runtime;
using Raylib_cs;

namespace Mowline.Input;

/// <summary>
/// Reads raylib's input once per frame into the runtime's form: the left mouse button (each tap whole, see <see cref="PointerButtonFolding"/>) or the first touch is
/// the pointer (origin bottom-left, y up), and the mapped keys pressed and held.
/// </summary>
public sealed class InputReader(IMouseButtonSource leftButton)
{
    private readonly PointerButtonFolding _leftButton = new(leftButton);
    private readonly List<Key> _pressed = new();
    private readonly List<Key> _held = new();

    public InputFrame Read()
    {
        var screen = new Vector2(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        bool mouse = _leftButton.Next();
        // On the desktop raylib also counts any mouse button as a touch; only a real touch may stand in for the left button.
        bool otherButton = Raylib.IsMouseButtonDown(MouseButton.Right) || Raylib.IsMouseButtonDown(MouseButton.Middle);
        bool touching = !mouse && !Raylib.IsMouseButtonDown(MouseButton.Left) && !otherButton && Raylib.GetTouchPointCount() > 0;
        bool held = mouse || touching;
        var window = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        _pressed.Clear();
        _held.Clear();
        foreach (var (key, raylibKey) in KeyMap.ToRaylib)
        {
            if (Raylib.IsKeyPressed(raylibKey)) _pressed.Add(key);
            if (Raylib.IsKeyDown(raylibKey)) _held.Add(key);
        }
        // A key pressed and let go between two frames leaves no down state behind, only its place in raylib's queue.
        for (var queued = (KeyboardKey)Raylib.GetKeyPressed(); queued != KeyboardKey.Null; queued = (KeyboardKey)Raylib.GetKeyPressed())
            if (KeyMap.FromRaylib.TryGetValue(queued, out var key) && !_pressed.Contains(key)) _pressed.Add(key);
        return new InputFrame(held, ScreenSpace.FromWindow(window, screen.Y), screen, _pressed.ToArray(), _held.ToArray());
    }
}
