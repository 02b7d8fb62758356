using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Placeholder of the result screen; the interface work completes it.</summary>
public class LevelResult : Component
{
    internal Action? _winAction;
    internal Action? _looseAction;
    internal ScoreData? _shown;
    internal bool _shownWin;

    public void SetActions(Action winAction, Action looseAction)
    {
        _winAction = winAction;
        _looseAction = looseAction;
    }

    public void End(bool win, ScoreData score)
    {
        _shownWin = win;
        _shown = score;
    }
}
