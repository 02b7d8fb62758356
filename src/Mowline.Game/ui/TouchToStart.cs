using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The "touch to start" prompt over a half-dimmed screen. Its text cycles through a list of colours with a
/// bounce at each change; the first touch while its layer is visible hides it and starts the run.
/// </summary>
public class TouchToStart : Component
{
    internal float _switchDelay = 2f;
    internal bool _showAtStart = true;
    internal BlackScreen? _blackScreen;
    internal List<Rgba> _switchColor = new();
    internal Action? _onStart;
    internal UiText? _text;
    internal bool _showing;
    internal bool _colorAuth;
    internal Rgba _targetColor;
    internal float _lastTimeStamp;
    internal Vector3 _baseScale;
    internal Dictionary<string, object?> _hashBounce = new();
    internal UiRect? _rt;
    internal int _colorIdx;
    internal float _targetOpacity;

    public void SetOnStart(Action onStart) => _onStart = onStart;

    protected internal override void Begin()
    {
        if (_switchColor.Count == 0)
            throw new InvalidOperationException($"the start prompt '{Name}' needs at least one colour to cycle through");
        _targetColor = _switchColor[0];
        _text = GetComponent<UiText>();
        if (_text != null) _text.Color = _targetColor.WithAlpha(_targetOpacity);
        _rt = GetComponent<UiRect>();
        _baseScale = Object.LocalScale;
        if (_showAtStart) Show();
        _hashBounce = new Dictionary<string, object?>
        {
            ["amount"] = new Vector3(0.3f, 0.3f, 0f),
            ["time"] = 1.0f,
            ["name"] = "TouchToStart",
        };
        Bounce();
    }

    public void Show()
    {
        _blackScreen?.Show(0.5f);
        _showing = true;
        _colorAuth = true;
        _targetOpacity = 1f;
    }

    public void Hide()
    {
        _blackScreen?.Hide();
        _showing = false;
        _targetOpacity = 0f;
        _onStart?.Invoke();
    }

    public void Switch()
    {
        _lastTimeStamp = Time.SinceStart;
        _colorIdx = (_colorIdx + 1) % _switchColor.Count;
        _targetColor = _switchColor[_colorIdx];
        Bounce();
    }

    public void Bounce()
    {
        World.Tweens.Stop(Object, "TouchToStart");
        Object.LocalScale = _baseScale;
        World.Tweens.PunchScale(Object, _hashBounce);
    }

    public Rgba GetTargetColor(float opacity) => _targetColor.WithAlpha(opacity);

    /// <summary>A fading text this faint is made transparent: it would otherwise linger as a trace over the game.</summary>
    internal const float FadedAlpha = 0.01f;

    protected internal override void Frame()
    {
        // Once its layer and its text have faded away completely the prompt is done for this scene. The text fades
        // on the game's clock and the layer on the real one, so in slow motion the text is the later of the two.
        if (_blackScreen != null && _blackScreen.GetOpacity() == 0f && !TextShows) return;
        // Not while a menu is open over the prompt: its presses are the menu's.
        if (_showing && World.Pointer.HeldForPlay && !MenuPanel.AnyOpen) Hide();
        if (!_colorAuth) return;
        var wanted = GetTargetColor(_targetOpacity);
        if (_text != null && !_text.Color.Near(wanted))
        {
            _text.Color = Rgba.Lerp(_text.Color, wanted, Time.FrameTime * 10f);
            if (_targetOpacity == 0f && _text.Color.a < FadedAlpha) _text.Color = _text.Color.WithAlpha(0f);
        }
        if (Time.SinceStart - _lastTimeStamp > _switchDelay) Switch();
    }

    private bool TextShows => _text != null && _text.Color.a > 0f;
}
