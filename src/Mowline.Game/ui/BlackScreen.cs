using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A full-screen dimming layer. Its image's alpha is its opacity and eases toward a target in unscaled time,
/// so it keeps its pace in slow motion. It wakes fully opaque: a freshly loaded scene fades in from black
/// unless something shows the layer first. A show can be followed by a one-shot callback once it has arrived.
/// </summary>
public class BlackScreen : Component
{
    private const float FadeRate = 7f;
    private const float Snap = 0.01f;

    internal UiImage? _img;
    internal float _targetOpacity;
    internal float _showOpacity = 0.8f;
    internal Action? _afterShow;
    internal bool _shown;
    internal bool _isShowing;

    private UiImage Image => _img ??= GetComponent<UiImage>()
        ?? throw new InvalidOperationException($"dimming layer '{Name}' needs an image on its object");

    protected internal override void Wake()
    {
        _img = Image;
        SetOpacity(1f);
        _showOpacity = 0.8f;
    }

    public void Show() => Show(_showOpacity);

    public void Show(float opacity)
    {
        _targetOpacity = opacity;
        _shown = false;
        _isShowing = true;
    }

    public void Hide()
    {
        _targetOpacity = 0f;
        _shown = false;
        _isShowing = false;
    }

    /// <summary>The callback stays set after it has fired; every later show fires it again.</summary>
    public void SetAfterShow(Action afterShow) => _afterShow = afterShow;

    public void SetOpacity(float opacity) => Image.Color = Image.Color.WithAlpha(opacity);
    public void SetTargetOpacity(float opacity) => _targetOpacity = opacity;
    public float GetOpacity() => Image.Color.a;
    public float GetTargetOpacity() => _targetOpacity;

    protected internal override void Frame()
    {
        float a = GetOpacity();
        float t = _targetOpacity;
        if (a != t)
        {
            SetOpacity(MathF.Abs(a - t) <= Snap ? t : MathX.Lerp(a, t, TimeManager.UnscaledDeltaTime() * FadeRate));
            return;
        }
        // One frame after arriving, so whoever waits for the screen to be covered sees it covered first.
        if (_isShowing && !_shown)
        {
            _shown = true;
            _afterShow?.Invoke();
        }
    }
}
