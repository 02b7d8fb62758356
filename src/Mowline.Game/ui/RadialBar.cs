using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The fuel gauge: a radial fill that eases toward its target, coloured by bands of the target ratio. A band
/// can cycle its colours over a period, which makes e.g. the low-fuel band flash.
/// </summary>
public class RadialBar : Component
{
    private const float Rate = 10f;

    /// <summary>One colour band of the gauge, covering the ratios up to <see cref="lessThan"/>.</summary>
    public sealed class Conf
    {
        public Sprite? sprite;
        public Gradient iconColor = Gradient.Constant(Rgba.White);
        public Gradient barColor = Gradient.Constant(Rgba.White);
        public Gradient barBackgroundColor = Gradient.Constant(Rgba.White);
        public Gradient backgroundColor = Gradient.Constant(Rgba.White);
        public float time;
        public float lessThan;
        public float timeVector;
        public float dividedTime;

        /// <summary>A single-key gradient or a band without a period is a constant colour.</summary>
        public Rgba GetColor(Gradient grad) =>
            grad.ColorKeys.Length != 1 && time != 0f ? grad.Evaluate(timeVector) : grad.Evaluate(0f);

        public void Init()
        {
            if (time != 0f) dividedTime = 1f / time;
        }
    }

    internal List<Conf> _conf = new();
    public UiImage? iconImg;
    public UiImage? barImg;
    public UiImage? barBackgroundImg;
    public UiImage? backgroundImg;
    internal float _speed = 5f;
    internal float _currentRatio;
    internal float _targetRatio;
    internal Conf? _currentConf;

    public void SetTarget(float ratio, float speed)
    {
        _targetRatio = MathX.Clamp01(ratio);
        if (speed != -1f) _speed = speed;
    }

    public void SetRatio(float ratio)
    {
        SetRatioBack(ratio);
        _targetRatio = _currentRatio;
    }

    public void SetRatioBack(float ratio)
    {
        _currentRatio = MathX.Clamp01(ratio);
        if (barImg != null) barImg.FillAmount = _currentRatio;
    }

    public float GetRatio() => _currentRatio;
    public float GetTargetRatio() => _targetRatio;

    /// <summary>The first band whose bound reaches the target, else the last; none for an empty list.</summary>
    public Conf? GetConf()
    {
        foreach (var c in _conf)
            if (c.lessThan >= _targetRatio) return c;
        return _conf.Count > 0 ? _conf[^1] : null;
    }

    protected internal override void Begin()
    {
        _currentConf = GetConf();
        foreach (var c in _conf) c.Init();
    }

    protected internal override void Frame()
    {
        float dt = Time.FrameTime;
        if (_targetRatio != _currentRatio)
        {
            SetRatioBack(MathX.Lerp(_currentRatio, _targetRatio, dt * Rate));
            _currentConf = GetConf();
        }
        var conf = _currentConf;
        if (conf == null) return;
        Tint(barImg, conf, conf.barColor, dt);
        Tint(barBackgroundImg, conf, conf.barBackgroundColor, dt);
        Tint(backgroundImg, conf, conf.backgroundColor, dt);
        Tint(iconImg, conf, conf.iconColor, dt);
        if (iconImg != null) iconImg.Sprite = conf.sprite;
        conf.timeVector = (conf.timeVector + conf.dividedTime * dt) % 1f;
    }

    private static void Tint(UiImage? img, Conf conf, Gradient grad, float dt)
    {
        if (img != null) img.Color = Rgba.Lerp(img.Color, conf.GetColor(grad), dt * Rate);
    }
}
