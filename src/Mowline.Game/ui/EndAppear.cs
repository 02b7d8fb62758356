using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// An element of the result screen: invisible (scale 0) until shown, then it grows to its scene size in a
/// tenth of a second, punches, and counts as appeared once the punch has ended.
/// </summary>
public class EndAppear : Component
{
    private const float _speed = 10f;
    /// <summary>How far past its scene size the punch swells an element, as a share of that size.</summary>
    public const float PunchAmount = 0.3f;

    internal Vector3 _baseScale;
    internal UiRect? _rt;
    internal Vector3 _targetScale;
    internal float _currentFactor;
    internal float _targetFactor;
    internal bool _completed;

    protected internal override void Begin()
    {
        _rt = GetComponent<UiRect>();
        _baseScale = Object.LocalScale;
        Object.LocalScale = Vector3.Zero;
    }

    public void Show()
    {
        _targetScale = _baseScale;
        _targetFactor = 1f;
    }

    public void Bounce()
    {
        Object.LocalScale = _targetScale;
        World.Tweens.PunchScale(Object, new Dictionary<string, object?>
        {
            ["amount"] = new Vector3(PunchAmount, PunchAmount, 0f),
            ["time"] = 1f,
            ["onComplete"] = nameof(Completed),
            ["onCompleteTarget"] = Object,
        });
    }

    public void Completed() => _completed = true;
    public bool IsAppeared() => _completed;

    protected internal override void Frame()
    {
        if (_currentFactor == _targetFactor) return;
        _currentFactor = MathX.Clamp01(_currentFactor + Time.FrameTime * _speed);
        Object.LocalScale = MathX.Lerp(Vector3.Zero, _targetScale, _currentFactor);
        if (_currentFactor == _targetFactor) Bounce();
    }
}
