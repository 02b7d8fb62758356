using System.Collections;
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The boot screen's logo: slides to the centre while fading in, holds 1.5 s, then fades out as soon as the
/// publisher SDK is ready (or at the latest 5 s later). When the loading mark has faded too, the session
/// tracker is told that the game has launched and the game scene is loaded.
/// </summary>
public class SplashLogo : Component
{
    public static SplashLogo? instance;

    static SplashLogo() => ClassSlots.Register(() => instance = null);

    internal const int StepFadeIn = 0, StepHold = 1, StepWaitSdk = 3, StepWaitFades = 4, StepDone = 5;

    internal UiRect? _rt;
    internal UiImage? _img;
    internal float _currentFactor;
    internal Vector2 _basePos;
    internal int _step;
    internal float _speed = 7f;
    public bool canSwitchScene;
    public bool loadingHided;
    internal bool _canHideLogo;
    internal bool _logoHided;

    protected internal override void Wake()
    {
        instance = this;
        // The session tracker lets the logo go as soon as the publisher's services report ready.
        EventInit.bootScreenMaySwitch = () => { if (Alive(this)) canSwitchScene = true; };
        if (EventInit.ostrelInitialized) canSwitchScene = true;
    }

    protected internal override void Begin()
    {
        _rt = GetComponent<UiRect>();
        _img = GetComponent<UiImage>();
        var (size, start) = StartPlacement((int)Input.ScreenSize.X);
        if (_rt != null)
        {
            _rt.SizeDelta = size;
            _rt.AnchoredPosition = start;
        }
        SetAlpha(0f);
        _basePos = start;
    }

    /// <summary>A square half the screen's width (integer half), starting a quarter of that width above the centre.</summary>
    internal static (Vector2 size, Vector2 start) StartPlacement(int screenWidth)
    {
        int side = screenWidth / 2;
        return (new Vector2(side, side), new Vector2(0f, side * 0.5f));
    }

    protected internal override void PhysicsStep()
    {
        float dt = Time.FrameTime;
        switch (_step)
        {
            case StepFadeIn:
                if (_currentFactor == 1f) StartRoutine(Hold());
                else
                {
                    _currentFactor = Approach(_currentFactor, dt);
                    if (_rt != null) _rt.AnchoredPosition = MathX.Lerp(_basePos, Vector2.Zero, _currentFactor);
                    SetAlpha(_currentFactor);
                }
                break;
            case StepWaitSdk:
                if (canSwitchScene && (_canHideLogo || _logoHided))
                {
                    _step = StepWaitFades;
                    Loading.instance?.Hide();
                }
                break;
            case StepWaitFades:
                if (loadingHided && _logoHided)
                {
                    _step = StepDone;
                    EventInit.gameLaunched = true;
                    EventInit.instance?.OnInitializedDefault();
                    StartRoutine(Common.Scene.LoadCoroutine(GameScene.Name));
                }
                break;
        }
        if (_canHideLogo && canSwitchScene) FadeOut(dt);
    }

    private void FadeOut(float dt)
    {
        if (_currentFactor != 1f)
        {
            _currentFactor = Approach(_currentFactor, dt);
            SetAlpha(1f - _currentFactor);
        }
        if (_currentFactor == 1f)
        {
            _canHideLogo = false;
            _logoHided = true;
        }
    }

    private float Approach(float factor, float dt)
    {
        float f = MathX.Lerp(factor, 1f, dt * _speed);
        return f >= 0.99f ? 1f : f;
    }

    private IEnumerator Hold()
    {
        _step = StepHold;
        yield return Wait.Seconds(1.5f);
        _currentFactor = 0f;
        _step = StepWaitSdk;
        _speed = 10f;
        _canHideLogo = true;
        yield return Wait.Seconds(5f);
        canSwitchScene = true;
    }

    private void SetAlpha(float a)
    {
        if (_img != null) _img.Color = _img.Color.WithAlpha(a);
    }
}
