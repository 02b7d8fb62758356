using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>The level progress bar at the top of the screen. The interface work completes its drawing and motion.</summary>
public class ProgressBar : Component
{
    public static ProgressBar? instance;

    static ProgressBar() => ClassSlots.Register(() => instance = null);

    internal int _currentLevel;
    internal float _targetRatio;

    protected internal override void Wake() => instance = this;

    public void SetLevel(int level) => _currentLevel = level;
    public void UpdateBarTarget(float targetRatio) => _targetRatio = targetRatio;
    public void Show() { }
    public void Hide() { }
    public void Bounce() { }
    public void Win() => _targetRatio = 1f;
}
