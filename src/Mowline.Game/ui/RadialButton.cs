using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The turbo button beside the fuel gauge. It rests small while the gauge is not full; when the gauge's
/// target is exactly full it grows at a constant pace, slides outward, punches once, sparkles and plays the
/// ready sound; holding the finger on it grows it further, and a release on it spends the fuel for a turbo.
/// </summary>
public class RadialButton : Component
{
    internal ButtonLogic? _buttonLogic;
    internal RadialBar? _radialBar;
    internal float _speed = 10f;
    public UiParticleEffect? particle;
    internal Vector3 _baseScale;
    internal Vector3 _maxScale;
    internal Vector3 _maxScale2;
    internal Vector3 _targetScale = Vector3.One;
    internal float _basePosX;
    internal float _maxPosX;
    internal bool _drag;
    internal Action? _onClickValid;
    internal bool _switchScale;
    internal Dictionary<string, object?> _hashBounce = new();
    internal bool _exited;
    internal AudioSource? _radialReadySound;
    internal UiRect? _rt;
    internal bool _soundPlayed;

    public void SetValidClickAction(Action onClickValid) => _onClickValid = onClickValid;

    public void ExitScene()
    {
        StopParticle();
        _targetScale = Vector3.Zero;
        _exited = true;
    }

    public void OnClick()
    {
        if (_radialBar != null && _radialBar.GetTargetRatio() == 1f) _onClickValid?.Invoke();
    }

    public void OnDrag() => _drag = true;
    public void OnExit() => _drag = false;
    public void SetTargetScale(Vector3 targetScale) => _targetScale = targetScale;

    public void Bounce()
    {
        Object.LocalScale = _targetScale;
        CancelBounce();
        World.Tweens.PunchScale(Object, _hashBounce);
    }

    public void CancelBounce() => World.Tweens.Stop(Object, "RadialButton");

    public void PlayParticle()
    {
        if (!_exited && particle != null && !particle.IsPlaying) particle.Play();
    }

    public void StopParticle()
    {
        if (particle != null && particle.IsPlaying) particle.Stop();
    }

    protected internal override void Begin()
    {
        _radialReadySound = SoundManager.instance?.GetSound("Radial", "Ready");
        _baseScale = Object.LocalScale;
        _maxScale = 1.25f * _baseScale;
        _maxScale2 = 1.5f * _baseScale;
        if (_buttonLogic != null)
        {
            _buttonLogic.onClick = OnClick;
            _buttonLogic.onDrag = OnDrag;
            _buttonLogic.onExit = OnExit;
        }
        _hashBounce = new Dictionary<string, object?>
        {
            ["amount"] = new Vector3(0.5f, 0.5f, 0f),
            ["time"] = 1.0f,
            ["name"] = "RadialButton",
        };
        _rt = GetComponent<UiRect>();
        if (_rt == null) return;
        _maxPosX = _rt.AnchoredPosition.X;
        _basePosX = RestX(_baseScale.X, _rt.Size.X, Input.ScreenSize.X);
        _rt.AnchoredPosition = new Vector2(_basePosX, _rt.AnchoredPosition.Y);
    }

    /// <summary>
    /// The rest place: half the resting width, pulled in by a quarter of the screen width in pixels
    /// (integer quarter, truncated toward zero), so the button sits over the gauge until it is ready.
    /// </summary>
    internal static float RestX(float baseScaleX, float width, float screenWidthPixels)
    {
        float q = -(int)screenWidthPixels / 4;
        return baseScaleX * width * 0.5f + q;
    }

    protected internal override void Frame()
    {
        float dt = Time.FrameTime;
        if (_exited)
        {
            Object.LocalScale = MathX.Lerp(Object.LocalScale, _targetScale, dt * _speed);
            return;
        }
        var oldTarget = _targetScale;
        _targetScale = NextTarget();
        if (!MathX.Near(_targetScale, oldTarget))
        {
            CancelBounce();
            _switchScale = false;
        }
        var scale = Object.LocalScale;
        if (MathX.Near(scale, _targetScale) || _switchScale) return;
        bool towardReady = MathX.Near(_targetScale, _maxScale);
        scale = towardReady
            ? MathX.MoveTowards(scale, _targetScale, dt * _speed)
            : MathX.Lerp(scale, _targetScale, dt * _speed);
        Object.LocalScale = scale;
        if (towardReady && scale.X >= _targetScale.X)
        {
            _switchScale = true;
            Bounce();
        }
        if (_rt == null) return;
        float x = MathF.Min(_maxPosX, Common.Utils.RelativeFromTo(Object.LocalScale.X, _baseScale.X, _maxScale.X, _basePosX, _maxPosX));
        _rt.AnchoredPosition = new Vector2(x, _rt.AnchoredPosition.Y);
    }

    private Vector3 NextTarget()
    {
        if (_radialBar == null || _radialBar.GetTargetRatio() != 1f)
        {
            _soundPlayed = false;
            StopParticle();
            return _baseScale;
        }
        if (particle != null && _radialBar.iconImg != null) particle.SetStartColor(_radialBar.iconImg.Color);
        PlayParticle();
        if (!_soundPlayed)
        {
            _soundPlayed = true;
            if (_radialReadySound != null) SoundManager.instance?.PlaySound(_radialReadySound);
        }
        return _drag ? _maxScale2 : _maxScale;
    }
}
