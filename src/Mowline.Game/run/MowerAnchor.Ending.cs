using System.Collections;
using System.Numerics;
using Mowline.Runtime;
using Tarvo.Vibrations;

namespace Mowline.Game;

/// <summary>
/// How a run ends: the end of driving, a loss, a win by sea fall or on a bonus ground, the bonus approach and
/// the grass-column climb, and the result screen's buttons.
/// </summary>
public partial class MowerAnchor
{
    /// <summary>Every end path opens the result screen this long after the end.</summary>
    internal const float ResultDelay = 1.0f;

    /// <summary>The approach to the bonus centre, then the climb of the grass column; at most one step per frame.</summary>
    private void StepBonusSequence()
    {
        if (_targetGrassHeight != 0f) Climb();
        else if (!MathX.Near(_targetBonusCenter, Vector3.Zero)) Approach();
    }

    private void Climb()
    {
        RotationManager(_faceRotation);
        CameraShake.Shake(0.1f, 0.1f);
        var p = Position;
        // Rising at half the target height per second makes every climb last about two seconds.
        if (p.Y < _targetGrassHeight) Position = p with { Y = p.Y + Time.FrameTime * _targetGrassHeight * 0.5f };
        else
        {
            VibrationManager.Haptic(HapticTypes.Success);
            WinBonusGroundCeleb();
            _targetGrassHeight = 0f;
        }
    }

    private void Approach()
    {
        RotationFollowPos();
        float surface = MapLoader.instance?.GetSurfaceY() ?? 0f;
        var target = new Vector3(_targetBonusCenter.X, surface + 0.1f, _targetBonusCenter.Z);
        float step = (_speedManager?._speed ?? 0f) * Time.FrameTime;
        var moved = MathX.MoveTowards(Position, target, step);
        Position = moved with { Y = target.Y };
        if (!MathX.Near(Position, target)) return;
        StopParticleAndTutoAndWheels();
        float h = (MapLoader.vm?.grassPileHeightMultiplier.Get() ?? 0f) * GetScore();
        if (h > 0f && _grassPileInstantiator != null) h = _grassPileInstantiator.Init(h);
        _targetGrassHeight = Math.Max(h, 0f);
        if (h <= 0f) WinBonusGroundCeleb();
        _targetBonusCenter = Vector3.Zero;
    }

    /// <summary>Ends the driving with <paramref name="endType"/>; true when refused because the driving had already ended.</summary>
    public bool CommonWinLoose(EndType endType, bool force)
    {
        if (_gameState.endType != EndType.None && !force) return true;
        _gameState.endType = endType;
        var destroyer = GetComponent<DistanceDestroyerServer>();
        if (destroyer != null) destroyer.Enabled = false;
        if (_cameraManager != null) _cameraManager.Enabled = false;
        StopParticleAndTutoAndWheels();
        return false;
    }

    public void StopParticleAndTutoAndWheels()
    {
        if (Alive(_tutoMove)) _tutoMove!.StopTuto();
        if (Alive(_tutoTouch)) _tutoTouch!.StopTuto();
        if (_speedManager != null)
        {
            _speedManager.Stop();
            _speedManager._targetSpeedMultiplier = 0f;
        }
        if (_wheelManager != null) _wheelManager.Enabled = false;
        if (_airTrail != null) _airTrail.Emitting = false;
        _turboParticle?.Stop();
        _turboFire?.Stop();
        _wheelsSmoke?.Stop();
        _trailCutterActivator?.PlayerDie(Object.Parent);
        _radialButton?.ExitScene();
        FadeStop(_mowingSound);
        FadeStop(_drivingSound);
    }

    /// <summary>A loss, unless the finish line was already crossed (a crash after it is no loss).</summary>
    public void CommonDieStep0(EndType endType, float delay)
    {
        if (_gameState.endMode != EndMode.None) return;
        if (CommonWinLoose(endType, false)) return;
        _gameState.endMode = EndMode.Loose;
        ProtoEvents.LevelFail(CurrentLevel());
        StartRoutine(BlackScreenDelay(false, _looseMultipliyer, delay));
    }

    public void CommonWinStep0(EndType endType, float multiplier, bool force, float delay)
    {
        if (CommonWinLoose(endType, force)) return;
        // The level just played is reported before the counter moves on.
        ProtoEvents.LevelComplete(CurrentLevel());
        var levels = _levelManager ?? GameStatic.instance?._levelManager;
        if (levels != null) levels.NextLevel();
        StartRoutine(BlackScreenDelay(true, multiplier, delay));
    }

    private static int CurrentLevel() => GameStatic.instance?.PlayedLevel ?? 0;

    public void FallInSea()
    {
        foreach (var rim in _outline) rim.Enabled = false;
        _hoodSmoke?.Stop();
        _wasFallingInSea = true;
        _waterParticle?.Play();
        PlaySound(_waterSplashSound);
        if (_gameState.endMode == EndMode.None) CommonDieStep0(EndType.FallInSea, ResultDelay);
        else if (_gameState.endMode == EndMode.Win && _gameState.endType == EndType.None)
            CommonWinStep0(EndType.FallInSea, 1.0f, false, ResultDelay); // past the finish line: a win at ×1
    }

    public void GroundDeath()
    {
        if (_gameState.endMode == EndMode.None)
        {
            _collisionParticle?.Play();
            _hoodSmoke?.Play();
        }
        if (!didDieOfCOllision) PlaySound(_collisionSound);
        didDieOfCOllision = true;
        // Without its solid volume the mower drops through the ground into the sea.
        if (_physicRb != null) _physicRb.Enabled = false;
        VibrationManager.Haptic(HapticTypes.HeavyImpact);
        CameraShake.Shake(0.2f, 0.3f);
        CommonDieStep0(EndType.GroundCollision, ResultDelay);
    }

    public void WinBonusGroundCeleb()
    {
        PlaySound(_popSound);
        _bonusGround?.SpawnConfetti();
        PlaySound(_fireworksSound);
        if (_wheelManager != null) _wheelManager.Enabled = false;
        float multiplier = _bonusGround?._multiplicator ?? 1f;
        // Forced: the bonus landing has already set the end type.
        CommonWinStep0(EndType.BonusGroundCollision, multiplier, true, ResultDelay);
    }

    public void OnWinButton() => ShowMegaBlackScreen(OnWinAfter);

    public void OnLooseButton() => ShowMegaBlackScreen(OnLooseAfter);

    private void ShowMegaBlackScreen(Action afterShow)
    {
        if (_megaBlackScreen == null)
        {
            afterShow();
            return;
        }
        _megaBlackScreen.SetAfterShow(afterShow);
        _megaBlackScreen.Show(1.0f);
    }

    public void OnWinAfter() => ReloadScene();

    public void OnLooseAfter() => ReloadScene();

    private void ReloadScene() => StartRoutine(Common.Scene.LoadCoroutine(Common.Scene.GetName()));

    private IEnumerator ProgressBarExit()
    {
        yield return Wait.Seconds(3f);
        ProgressBar.instance?.Hide();
    }

    private IEnumerator BlackScreenDelay(bool win, float multiplier, float delay)
    {
        yield return Wait.Seconds(delay);
        VibrationManager.StopContinuousHaptic(false);
        var score = GetScoreData(multiplier);
        _levelResult?.End(win, score);
    }
}
