using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>The start screen's buttons (level select, options): shown while the start prompt waits, gone once the run starts.</summary>
public class StartMenu : Component
{
    internal TouchToStart? _prompt;
    internal List<SceneObject> _buttons = new();

    protected internal override void Frame()
    {
        bool show = _prompt != null && _prompt._showing;
        foreach (var button in _buttons)
            if (button.ActiveSelf != show) button.SetActive(show);
    }
}
