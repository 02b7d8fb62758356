using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Desktop;

/// <summary>
/// Lets the autopilot play in the window: it scripts the pointer through a host of its own over the window's world,
/// and the window applies that pointer instead of the mouse. Keys still come from the keyboard.
/// </summary>
public sealed class AutopilotInput
{
    private readonly HeadlessHost _script;
    private Autopilot _pilot;
    private Scene? _scene;

    public AutopilotInput(World world)
    {
        _script = new HeadlessHost(world);
        _pilot = new Autopilot(_script);
    }

    /// <summary>This frame's input: the autopilot's pointer on the window's screen, with the keys the player pressed.</summary>
    public InputFrame Read(InputFrame fromWindow)
    {
        _script.ScreenSize = fromWindow.ScreenSize;
        // One autopilot plays one run; every scene load (the next level, a retry) starts a fresh one.
        if (_script.World.CurrentScene != _scene)
        {
            _scene = _script.World.CurrentScene;
            _pilot = new Autopilot(_script);
        }
        _pilot.BeforeFrame();
        var scripted = _script.TakeInput();
        return scripted with { KeysPressed = fromWindow.KeysPressed, KeysHeld = fromWindow.KeysHeld };
    }
}
