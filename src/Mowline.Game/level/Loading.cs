using System.Collections;
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The boot screen's loading mark: appears a second after start, rising a little while it fades in, and
/// fades out in place when the logo hands over. It tells the logo once it is gone.
/// </summary>
public class Loading : Component
{
    public static Loading? instance;

    static Loading() => ClassSlots.Register(() => instance = null);

    internal UiRect? _rt;
    internal UiImage? _img;
    internal float _currentFactor;
    internal Vector2 _basePos;
    internal int _step;
    internal float _speed = 7f;
    internal Vector2 _targetPos;
    internal float _targetFactor;

    public void Hide() => _targetFactor = 0f;

    protected internal override void Wake() => instance = this;

    protected internal override void Begin()
    {
        _targetFactor = 1f;
        StartRoutine(SetUp());
    }

    private IEnumerator SetUp()
    {
        yield return Wait.Seconds(1f);
        var rt = GetComponent<UiRect>();
        _img = GetComponent<UiImage>();
        if (rt == null) yield break;
        var (size, start, target) = Placement((int)Input.ScreenSize.X, rt.Size);
        rt.SizeDelta = size;
        _targetPos = target;
        rt.AnchoredPosition = start;
        _basePos = start;
        SetAlpha(0f);
        _rt = rt;
    }

    /// <summary>A quarter of the screen's width wide, its height in proportion (whole units), rising by that height.</summary>
    internal static (Vector2 size, Vector2 start, Vector2 target) Placement(int screenWidth, Vector2 rectSize)
    {
        int quarter = screenWidth / 4;
        int c = (int)(rectSize.Y * quarter / rectSize.X);
        return (new Vector2(quarter, c), new Vector2(0f, -4f * c - c), new Vector2(0f, -4f * c));
    }

    protected internal override void PhysicsStep()
    {
        if (_rt == null) return;
        if (_currentFactor == _targetFactor)
        {
            if (_targetFactor != 0f) return;
            Log.Info("Logo Hided");
            if (SplashLogo.instance != null) SplashLogo.instance.loadingHided = true;
            _rt = null;
            return;
        }
        float f = MathX.Lerp(_currentFactor, _targetFactor, Time.FrameTime * _speed);
        _currentFactor = MathF.Abs(f - _targetFactor) <= 0.01f ? _targetFactor : f;
        if (_targetFactor == 1f) _rt.AnchoredPosition = MathX.Lerp(_basePos, _targetPos, _currentFactor);
        SetAlpha(_currentFactor);
    }

    private void SetAlpha(float a)
    {
        if (_img != null) _img.Color = _img.Color.WithAlpha(a);
    }
}
