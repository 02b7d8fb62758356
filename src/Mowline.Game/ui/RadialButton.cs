using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Placeholder of the turbo button; the interface work completes it.</summary>
public class RadialButton : Component
{
    internal Action? _onClickValid;
    internal RadialBar? _radialBar;
    internal bool _exited;
    internal Vector3 _targetScale = Vector3.One;

    public void SetValidClickAction(Action onClickValid) => _onClickValid = onClickValid;

    public void ExitScene()
    {
        _targetScale = Vector3.Zero;
        _exited = true;
    }

    public void OnClick()
    {
        if (_radialBar != null && _radialBar.GetTargetRatio() == 1f) _onClickValid?.Invoke();
    }

    public void SetTargetScale(Vector3 targetScale) => _targetScale = targetScale;
    public void Bounce() { }
    public void CancelBounce() { }
    public void PlayParticle() { }
    public void StopParticle() { }
}
