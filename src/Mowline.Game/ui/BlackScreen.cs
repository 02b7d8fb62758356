using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Placeholder of the full-screen dimming layer; the interface work gives it its fade.</summary>
public class BlackScreen : Component
{
    internal float _targetOpacity;
    internal Action? _afterShow;

    public void Show() => _targetOpacity = 0.8f;
    public void Show(float opacity) => _targetOpacity = opacity;
    public void Hide() => _targetOpacity = 0f;
    public void SetAfterShow(Action afterShow) => _afterShow = afterShow;
    public void SetOpacity(float opacity) => _ = opacity;
    public void SetTargetOpacity(float opacity) => _targetOpacity = opacity;
    public float GetOpacity() => 0f;
    public float GetTargetOpacity() => _targetOpacity;
}
