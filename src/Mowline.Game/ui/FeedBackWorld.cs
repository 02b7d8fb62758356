/*
 * Runs a reusable world-space text label as a small state machine. Init stores the timings and
 * scale and switches the label off; ReInit then starts a run from zero size at the local origin.
 * Frame moves it by state: Rise hands over to a timed routine, which sets the state that lets Fade
 * run until the object goes inactive.
 */
using System.Collections;
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// One floating feedback label: rises to its height while growing and fading in, holds, fades out and
/// switches itself off. It always turns to face the camera.
/// </summary>
public class FeedBackWorld : Component
{
    internal const int Rising = 0, Holding = 1, Fading = 2;

    internal float _height;
    internal float _moveTime;
    internal float _moveVector;
    internal int _state;
    internal float _timeBeforeDeseapear = 0.5f;
    internal float _deseapearTime = 0.25f;
    internal TextLabel3D? _tmp;
    internal float _deseapearVector;
    internal Vector3 _baseScale;
    internal Camera? _camera;

    public void Init(float height, float moveTime, float timeBeforeDeseapear, float deseapearTime, Camera? camera)
    {
        _camera = camera ?? Camera.Main(World);
        _height = height;
        _moveTime = moveTime;
        _timeBeforeDeseapear = timeBeforeDeseapear;
        _deseapearTime = deseapearTime;
        // Must be read before the first ReInit, which zeroes the scale that Rise later multiplies
        // back up from this value.
        _baseScale = Object.LocalScale;
        _tmp = GetComponent<TextLabel3D>();
        Object.SetActive(false);
    }

    public void ReInit(Rgba color, string text)
    {
        SoundManager.instance?.PlayRandomSound("Clop");
        Object.SetActive(true);
        _state = Rising;
        if (_tmp != null)
        {
            _tmp.Color = color;
            _tmp.Text = text;
        }
        Object.LocalScale = Vector3.Zero;
        Object.LocalPosition = Vector3.Zero;
    }

    public IEnumerator DeseapearCoroutine()
    {
        yield return Wait.Seconds(_timeBeforeDeseapear);
        _state = Fading;
    }

    protected internal override void Frame()
    {
        float dt = Time.FrameTime;
        if (_state == Rising) Rise(dt);
        else if (_state == Fading) Fade(dt);
        FaceCamera();
    }

    private void Rise(float dt)
    {
        var p = Object.LocalPosition;
        if (p.Y >= _height)
        {
            // Leaving Rising first means the wait routine starts once per rise, not on each frame.
            _state = Holding;
            StartRoutine(DeseapearCoroutine());
            return;
        }
        float y = MathX.SmoothDamp(p.Y, _height, ref _moveVector, _moveTime, dt);
        float c = y / _height;
        // Damping only creeps towards the target, so the last 0.1% is snapped: with a height of 5,
        // a y above 4.995 becomes 5, and the next frame's height test passes.
        if (c > 0.999f)
        {
            y = _height;
            c = 1f;
        }
        Object.LocalPosition = new Vector3(p.X, y, p.Z);
        if (_tmp != null) _tmp.Color = _tmp.Color.WithAlpha(c);
        Object.LocalScale = _baseScale * c;
    }

    private void Fade(float dt)
    {
        if (_tmp == null) return;
        _tmp.Color = _tmp.Color.WithAlpha(MathX.SmoothDamp(_tmp.Color.a, 0f, ref _deseapearVector, _deseapearTime, dt));
        // The damped alpha nears zero without a clear end, so below 0.01 counts as gone.
        if (_tmp.Color.a < 0.01f) Object.SetActive(false);
    }

    private void FaceCamera()
    {
        _camera ??= Camera.Main(World);
        // Fade may have just switched the object off in this same frame.
        if (_camera == null || !Object.ActiveInHierarchy) return;
        Object.Rotation = Rotations.LookRotation(_camera.Object.Position - Object.Position, Vector3.UnitY);
    }
}
