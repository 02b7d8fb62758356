using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The level progress bar at the top of the screen, labelled "Level " and the level number. It fills by
/// sliding two mask windows (light over the filled part, dark over the rest) while their contents are moved
/// the opposite way, so the pictures stay still and nothing is resized while the bar fills. It slides in from
/// above when the scene starts.
/// </summary>
public class ProgressBar : Component
{
    public static ProgressBar? instance;

    static ProgressBar() => ClassSlots.Register(() => instance = null);

    internal UiRect? _maskDarkRt;
    internal UiRect? _maskDarkChildRt;
    internal UiRect? _maskLightRt;
    internal UiRect? _maskLightChildRt;
    internal UiText? _levelText;
    internal Rgba _backgroundWinColor = Rgba.White;
    internal Rgba _foregroundWinColor = Rgba.White;
    internal UiRect? _rt;
    internal float _hideY;
    internal float _showY;
    internal float _targetY;
    internal float _posVec;
    internal float _transitionTime = 0.1f;
    internal Dictionary<string, object?>? _hashBounce;
    internal UiImage? _backgroundImage;
    internal UiImage? _foregroundImage;
    internal float _targetRatio;
    internal float _currentRatio;
    internal float _ratioVec;
    internal bool _win;
    internal int _currentLevel;

    protected internal override void Wake() => instance = this;

    public void SetLevel(int level)
    {
        _currentLevel = level;
        if (_levelText != null) _levelText.Text = "Level " + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>A custom level is named by its file, not numbered: it is no step of the level list.</summary>
    public void SetLevelName(string fileName)
    {
        const int Longest = 22;
        string shown = fileName.Length <= Longest ? fileName : fileName[..(Longest - 1)] + "\u2026";
        if (_levelText != null) _levelText.Text = shown;
        _named = true;
    }

    /// <summary>Set once the bar shows a file name, which the numbered default must not replace.</summary>
    internal bool _named;

    public void UpdateBarTarget(float targetRatio) => _targetRatio = targetRatio;
    public void Show() => _targetY = _showY;
    public void Hide() => _targetY = _hideY;

    public void Bounce()
    {
        _hashBounce = new Dictionary<string, object?> { ["amount"] = new Vector3(0.3f, 0.3f, 0f), ["time"] = 1.0f };
        World.Tweens.PunchScale(Object, _hashBounce);
    }

    public void Win()
    {
        _targetRatio = 1f;
        Bounce();
        _win = true;
    }

    protected internal override void Begin()
    {
        var dark = Required(_maskDarkRt, nameof(_maskDarkRt));
        float h = dark.Size.Y * dark.Object.LocalScale.Y;
        _hideY = 0.5f * h;
        _showY = -1.25f * h;
        _rt = GetComponent<UiRect>();
        if (_rt != null) _rt.AnchoredPosition = new Vector2(0f, _hideY);
        _targetY = _showY;
        var lightChild = Required(_maskLightChildRt, nameof(_maskLightChildRt));
        _backgroundImage = lightChild.Object.GetComponent<UiImage>();
        _foregroundImage = lightChild.Object.ChildCount > 0 ? lightChild.Object.GetChild(0).GetComponent<UiImage>() : null;
        if (_currentLevel == 0 && !_named) SetLevel(1);
    }

    protected internal override void Frame()
    {
        float dt = Time.FrameTime;
        if (_rt != null && _rt.AnchoredPosition.Y != _targetY)
        {
            float y = MathX.SmoothDamp(_rt.AnchoredPosition.Y, _targetY, ref _posVec, _transitionTime, dt);
            _rt.AnchoredPosition = new Vector2(0f, y);
        }
        if (_currentRatio != _targetRatio)
        {
            _currentRatio = MathX.SmoothDamp(_currentRatio, _targetRatio, ref _ratioVec, _transitionTime, dt);
            ApplyFill(_currentRatio);
        }
        if (_win)
        {
            if (_backgroundImage != null) _backgroundImage.Color = _backgroundWinColor;
            if (_foregroundImage != null) _foregroundImage.Color = _foregroundWinColor;
        }
    }

    /// <summary>Places the two windows and their counter-shifted contents for a fill ratio (y left alone).</summary>
    internal void ApplyFill(float r)
    {
        var dark = Required(_maskDarkRt, nameof(_maskDarkRt));
        float w = dark.Size.X;
        float darkX = w * r;
        float lightX = darkX - w;
        SetX(dark, darkX);
        SetX(_maskDarkChildRt, -darkX);
        SetX(_maskLightRt, lightX);
        SetX(_maskLightChildRt, -lightX);
    }

    private static void SetX(UiRect? rt, float x)
    {
        if (rt != null) rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
    }

    private T Required<T>(T? value, string field) where T : class =>
        value ?? throw new InvalidOperationException($"progress bar '{Name}' has no {field}");
}
