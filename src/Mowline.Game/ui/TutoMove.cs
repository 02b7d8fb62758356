/*
 * Drives the steering hint from Frame: Begin finds the pictures and the ends of the swing,
 * StartTuto sets the target opacity to 1 and applies the slow-motion scale, and StopTuto turns
 * both back. Sweep moves the hand and Fade eases the opacity, so the hand keeps swinging while it
 * fades out. Frame stops animating only at an opacity of exactly 0, and after a stop it then
 * destroys the object if _destroyAtEnd is set.
 */
using System.Collections;
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The steering tutorial of the first level: a hand swinging left and right along a bar, fastest in the
/// middle and resting at the ends. It animates in unscaled time, so it keeps its pace while it slows the game
/// down, and ends when the player touches again after having lifted the finger.
/// </summary>
public class TutoMove : Component
{
    public static TutoMove? instance;

    static TutoMove() => ClassSlots.Register(() => instance = null);

    private const float SweepRate = 1.5f;
    private const float FadeRate = 10f;

    internal BlackScreen? _blackScreen;
    internal bool _showTutoAfterTime;
    internal float _timeBeforeShowTuto = 1f;
    internal float _timeScaleSlowMotion = 1f;
    /// <summary>
    /// At 0 the dark layer is left alone. StartTuto and StopTuto both test it, so it must not
    /// change in between, or the layer's Show and Hide no longer pair up.
    /// </summary>
    internal float _blackScreenOpacity;
    internal bool _destroyAtEnd = true;
    internal UiText? _explainText;
    internal UiImage? _barreImg;
    internal UiImage? _handImg;
    internal bool _show;
    internal UiRect? _handRt;
    internal float _posX1;
    internal float _posX2;
    internal float _targetPos;
    internal float _basePos;
    internal float _targetOpacity;
    internal float _currentOpacity;
    /// <summary>
    /// Progress of one pass from −1 to 1, midpoint to one end and back; at 1.5 per second that
    /// takes about 1.33 seconds.
    /// </summary>
    internal float _currentRatio = -1f;
    internal float _targetRatio = 1f;
    /// <summary>
    /// Set once the finger has been seen up since StartTuto, so a touch already held when the hint
    /// appears does not end it.
    /// </summary>
    internal bool _canHide;
    internal Routine? _lastCoroutine;
    internal bool _wasStoped;

    protected internal override void Wake() => instance = this;

    public void ShowTutoAfterTime() => _lastCoroutine = StartRoutine(ShowAfterDelay());

    private IEnumerator ShowAfterDelay()
    {
        yield return Wait.Seconds(_timeBeforeShowTuto);
        StartTuto();
    }

    public void StartTuto()
    {
        _canHide = false;
        _targetOpacity = 1f;
        _show = true;
        TimeManager.instance?.SetTimeScale(_timeScaleSlowMotion);
        if (_blackScreenOpacity != 0f) _blackScreen?.Show(_blackScreenOpacity);
    }

    public void StopTuto()
    {
        // Cancels a delayed show that is still waiting; otherwise it would bring the hint back and
        // slow the game after the stop.
        StopRoutine(_lastCoroutine);
        _targetOpacity = 0f;
        _show = false;
        _wasStoped = true;
        TimeManager.instance?.SetTimeScale(1f);
        if (_blackScreenOpacity != 0f) _blackScreen?.Hide();
    }

    public void MandatoryInit()
    {
        // The bar picture marks the work as done, so this may run before Begin and again from
        // CustomInit.
        if (_barreImg != null) return;
        _barreImg = GetComponent<UiImage>();
        _handImg = Object.ChildCount > 0 ? Object.GetChild(0).GetComponent<UiImage>() : null;
        ApplyOpacity(includeText: false);
    }

    /// <summary>Finds the sweep's ends on the bar. The argument is not used.</summary>
    public void CustomInit(float gridTopY)
    {
        MandatoryInit();
        if (_handRt != null) return;
        _handRt = _handImg;
        var bar = GetComponent<UiRect>();
        if (_handRt == null || bar == null) return;
        float bx = bar.AnchoredPosition.X, bw = bar.Size.X, hw = _handRt.Size.X;
        // The left end is moved in by one hand width, the right end is not: a bar at 0 that is 400
        // wide with a hand 100 wide gives −100 and 200.
        _posX1 = bx - 0.5f * bw + hw;
        _posX2 = bx + 0.5f * bw;
        ApplyOpacity(includeText: false);
        _targetPos = _posX2;
        _basePos = _posX1;
    }

    /// <summary>
    /// The sweep curve: for lerp from −1 to 1 the factor runs 0.5 → 1 → 0.5, so the hand leaves the midpoint,
    /// rests at <paramref name="target"/> at lerp 0 and comes back.
    /// </summary>
    public float CircleFunction(float bases, float target, float lerp)
    {
        // The factor works out to 1 − lerp²/2: from 0 to 100, lerp −0.5 gives 87.5. A lerp outside
        // −1 to 1 would make the root NaN.
        float s = MathF.Sqrt(1f - lerp * lerp);
        return bases + (target - bases) * (s * s * 0.5f + 0.5f);
    }

    protected internal override void Begin()
    {
        MandatoryInit();
        CustomInit(Input.ScreenSize.Y);
        if (_showTutoAfterTime) ShowTutoAfterTime();
    }

    protected internal override void Frame()
    {
        float u = TimeManager.UnscaledDeltaTime();
        if (_show)
        {
            bool held = World.Pointer.HeldForPlay;
            if (_canHide && held) StopTuto();
            else if (!_canHide && !held) _canHide = true;
        }
        else if (_currentOpacity == 0f)
        {
            // After a stop the object goes only once fully faded. Destroy does not leave the
            // method, so Sweep and Fade still run in this frame.
            if (_wasStoped && _destroyAtEnd) Object.Destroy();
            else return;
        }
        Sweep(u);
        Fade(u);
    }

    private void Sweep(float u)
    {
        // The cap makes the ratio land exactly on 1, which the equality test below relies on and
        // which keeps CircleFunction in range.
        _currentRatio = MathF.Min(_targetRatio, _currentRatio + u * SweepRate);
        if (_handRt == null) return;
        _handRt.AnchoredPosition = new Vector2(CircleFunction(_basePos, _targetPos, _currentRatio), _handRt.AnchoredPosition.Y);
        if (_currentRatio != _targetRatio) return;
        _currentRatio = -1f;
        // Swapping the ends causes no jump, because both passes meet at the midpoint.
        if (_targetPos == _posX1)
        {
            _basePos = _posX1;
            _targetPos = _posX2;
        }
        else
        {
            _basePos = _posX2;
            _targetPos = _posX1;
        }
    }

    private void Fade(float u)
    {
        if (_currentOpacity == _targetOpacity) return;
        _currentOpacity = MathX.Lerp(_currentOpacity, _targetOpacity, u * FadeRate);
        // Easing alone only creeps toward the target; the snap gives the exact 0 that Frame waits
        // for.
        if (MathF.Abs(_currentOpacity - _targetOpacity) <= 0.01f) _currentOpacity = _targetOpacity;
        ApplyOpacity(includeText: true);
    }

    private void ApplyOpacity(bool includeText)
    {
        if (_barreImg != null) _barreImg.Color = _barreImg.Color.WithAlpha(_currentOpacity);
        if (_handImg != null) _handImg.Color = _handImg.Color.WithAlpha(_currentOpacity);
        if (includeText && _explainText != null) _explainText.Color = _explainText.Color.WithAlpha(_currentOpacity);
    }
}
