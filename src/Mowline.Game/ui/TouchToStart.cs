using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Placeholder of the touch-to-start prompt; the interface work completes it.</summary>
public class TouchToStart : Component
{
    internal Action? _onStart;

    public void SetOnStart(Action onStart) => _onStart = onStart;
    public void Show() { }
    public void Hide() => _onStart?.Invoke();
}
