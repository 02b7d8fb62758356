/*
 * Plays the tap hint as a looping five-step animation in unscaled time. Begin measures the hand
 * and leaves everything hidden until StartTuto is called; from then on Frame runs Animate and
 * watches for the touch that ends the hint. StopTuto restores the time scale, after which Frame
 * fades the hand and circle from their current opacity and, with _destroyAtEnd set, destroys the
 * object at 0. The explaining text copies the hand's opacity, so it fades in and out with each
 * loop.
 */
using System.Collections;
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The touch tutorial, shown the first time the mower flies: a hand that fades in, moves down and taps, with
/// a circle growing under the fingertip, then fades out and starts again. It ignores touches for a few frames
/// after it appears and ends on a touch made after the finger has been lifted.
/// </summary>
public class TutoTouch : Component
{
    public static TutoTouch? instance;

    static TutoTouch() => ClassSlots.Register(() => instance = null);

    internal BlackScreen? _blackScreen;
    internal float _heightPositionFactor = 0.3f;
    internal float _timeScaleSlowMotion = 1f;
    internal float _blackScreenOpacity;
    internal bool _destroyAtEnd = true;
    internal UiText? _explainText;
    internal bool _show;
    internal bool _canHide;
    internal float _handCurrentOpacity;
    /// <summary>
    /// Step of the loop: 0 place the hand, 1 fade in, 2 move down, 3 grow the circle, 4 fade out.
    /// With the default rates the timed steps last 0.4, 0.5, 0.5 and 0.4 seconds.
    /// </summary>
    internal int _step;
    internal UiImage? _handImg;
    internal UiImage? _circleImg;
    internal UiRect? _handRt;
    internal UiRect? _circleRt;
    internal float _baseY;
    internal float _targetY;
    internal float _moveFactor;
    internal float _currentPos;
    internal float _scaleFactor = 2f;
    internal float _currentScale;
    internal float _opacityFactor = 2.5f;
    /// <summary>
    /// Set by CanStopDelay when its wait is over. A touch ends the hint only if this and _canHide
    /// are both set.
    /// </summary>
    internal bool _canHideDelay;
    internal bool _wasStoped;

    protected internal override void Wake() => instance = this;

    public void StartTuto()
    {
        _canHideDelay = false;
        _show = true;
        _canHide = false;
        TimeManager.instance?.SetTimeScale(_timeScaleSlowMotion);
        StartRoutine(CanStopDelay());
        if (_blackScreenOpacity != 0f) _blackScreen?.Show(_blackScreenOpacity);
    }

    public void StopTuto()
    {
        _show = false;
        _wasStoped = true;
        TimeManager.instance?.SetTimeScale(1f);
        if (_blackScreenOpacity != 0f) _blackScreen?.Hide();
    }

    /// <summary>Three unscaled frame times, measured once and waited in scaled time.</summary>
    public IEnumerator CanStopDelay()
    {
        // At 60 frames per second this is 0.05 seconds; at a time scale of 0.5 the wait then lasts
        // about 0.1 real seconds.
        float wait = TimeManager.UnscaledDeltaTime() * 3f;
        yield return Wait.Seconds(wait);
        _canHideDelay = true;
    }

    protected internal override void Begin()
    {
        _handImg = GetComponent<UiImage>();
        _circleImg = Object.ChildCount > 0 ? Object.GetChild(0).GetComponent<UiImage>() : null;
        _handRt = _handImg;
        _circleRt = _circleImg;
        float hw = _handRt?.Size.X ?? 0f;
        if (_circleRt != null) _circleRt.SizeDelta = new Vector2(hw, hw);
        SetHandAlpha(0f);
        // The circle is hidden by its scale here, since its alpha is not touched until the first
        // tap.
        if (_circleRt != null) _circleRt.Object.LocalScale = Vector3.Zero;
        // The hand's width after scaling is both the distance it moves and the base of its speed.
        // A width of 200 at scale 0.5 on a screen 1000 high goes from 300 down to 200 at 200 per
        // second, so the move takes half a second whatever the size.
        float w = hw * Object.LocalScale.X;
        _scaleFactor = 2f;
        _baseY = _heightPositionFactor * Input.ScreenSize.Y;
        _targetY = _baseY - w;
        _moveFactor = 2f * w;
        // Under the fingertip of the hand picture.
        if (_circleRt != null) _circleRt.AnchoredPosition = new Vector2(hw * (-65f / 512f), hw * (-211f / 512f));
    }

    protected internal override void Frame()
    {
        float u = TimeManager.UnscaledDeltaTime();
        if (_show)
        {
            // The lifted finger is noted in one frame and a touch is accepted from the next one
            // on, so a finger held since the start has to come up first.
            if (_canHide)
            {
                if (_canHideDelay && World.Pointer.HeldForPlay) StopTuto();
            }
            else if (!World.Pointer.HeldForPlay) _canHide = true;
            Animate(u);
        }
        else if (_handCurrentOpacity != 0f)
        {
            // Stopping at exactly 0 matters: the next frame then takes the branch that destroys
            // the object or returns.
            _handCurrentOpacity = MathF.Max(0f, _handCurrentOpacity - _opacityFactor * u);
            SetHandAlpha(_handCurrentOpacity);
            SetCircleAlpha(_handCurrentOpacity);
        }
        else if (_wasStoped && _destroyAtEnd) Object.Destroy();
        else return;
        // Runs after the opacity has been updated, so the text matches the hand in the same frame.
        if (_explainText != null && _explainText.Color.a != _handCurrentOpacity)
            _explainText.Color = _explainText.Color.WithAlpha(_handCurrentOpacity);
    }

    private void Animate(float u)
    {
        switch (_step)
        {
            case 0:
                SetHandPosition(_baseY);
                _step = 1;
                break;
            case 1:
                _handCurrentOpacity = MathF.Min(1f, _handCurrentOpacity + _opacityFactor * u);
                SetHandAlpha(_handCurrentOpacity);
                if (_handCurrentOpacity >= 1f)
                {
                    _currentPos = 0f;
                    _step = 2;
                }
                break;
            case 2:
                _currentPos += u * _moveFactor;
                // The last move is cut off at the target, so a long frame cannot carry the hand
                // past it.
                if (_baseY - _currentPos <= _targetY)
                {
                    SetHandPosition(_targetY);
                    // The circle still has its full size from the previous loop. It must be shrunk
                    // before step 3 makes it opaque again, or it would flash at full size.
                    if (_circleRt != null) _circleRt.Object.LocalScale = Vector3.Zero;
                    _currentScale = 0f;
                    _step = 3;
                }
                else SetHandPosition(_baseY - _currentPos);
                break;
            case 3:
                _currentScale = MathF.Min(1f, _currentScale + u * _scaleFactor);
                if (_circleRt != null) _circleRt.Object.LocalScale = new Vector3(_currentScale, _currentScale, 0f);
                // Step 4 of the previous loop left the circle transparent, so its alpha is brought
                // back to the hand's here.
                SetCircleAlpha(_handCurrentOpacity);
                if (_currentScale >= 1f) _step = 4;
                break;
            case 4:
                _handCurrentOpacity -= _opacityFactor * u;
                // Clamped to 0 before the loop restarts, so step 1 fades in from exactly 0 and no
                // negative alpha reaches the pictures.
                if (_handCurrentOpacity <= 0f)
                {
                    _handCurrentOpacity = 0f;
                    _step = 0;
                }
                SetHandAlpha(_handCurrentOpacity);
                SetCircleAlpha(_handCurrentOpacity);
                break;
        }
    }

    private void SetHandPosition(float y)
    {
        if (_handRt != null) _handRt.AnchoredPosition = new Vector2(0f, y);
    }

    private void SetHandAlpha(float a)
    {
        if (_handImg != null) _handImg.Color = _handImg.Color.WithAlpha(a);
    }

    private void SetCircleAlpha(float a)
    {
        if (_circleImg != null) _circleImg.Color = _circleImg.Color.WithAlpha(a);
    }
}
