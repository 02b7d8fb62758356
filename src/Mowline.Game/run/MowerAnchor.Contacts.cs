using System.Collections;
using System.Numerics;
using Mowline.Runtime;
using Tarvo.Vibrations;

namespace Mowline.Game;

/// <summary>
/// The mower's reactions to trigger contacts, dispatched on the other object's tag: grounds are counted,
/// obstacles crash or are knocked away, jump volumes throw the mower, pick-ups fly in, bonus grounds end the
/// run, ground edges kill, ramps fire the turbo and salt colours the grass spray.
/// </summary>
public partial class MowerAnchor
{
    public const string GroundTag = "Ground";
    public const string ObstacleTag = "Obstacle";
    public const string JumpTriggerTag = "JumpTrigger";
    public const string FlyingObjectTag = "FlyingObject";
    public const string BonusGroundTag = "BonusGround";
    public const string GroundDeathTag = "GroundDeath";
    public const string RampTag = "Ramp";
    public const string SaltTag = "Salt";
    public const string PlayerTag = "Player";

    /// <summary>Levels between the trigger object of a bonus ground and the object carrying its BonusGround.</summary>
    internal const int BonusGroundDepth = 5;
    /// <summary>Levels between a coin pick-up and the object carrying its value.</summary>
    internal const int CoinValueDepth = 4;

    protected internal override void TriggerBegin(BoxCollider other)
    {
        var obj = other.Object;
        switch (obj.Tag)
        {
            case GroundTag: GroundEnter(); break;
            case ObstacleTag: OnObstacleCollision(obj); break;
            case JumpTriggerTag: OnJump(); break;
            case FlyingObjectTag: OnPickUp(obj); break;
            case BonusGroundTag: if (_gameState.endType == EndType.None) OnBonusLanding(obj); break;
            case GroundDeathTag: if (_gameState.endType == EndType.None) GroundDeath(); break;
            case RampTag: _speedManager?.Acceleration(); break;
            case SaltTag: if (obj.ChildCount > 0) OnSalt(obj); break;
        }
    }

    protected internal override void TriggerEnd(BoxCollider other)
    {
        if (other.Object.Tag == GroundTag) GroundExit();
    }

    private void OnPickUp(SceneObject pickUp)
    {
        var flying = pickUp.GetComponent<FlyingObject>();
        if (flying == null || flying.used) return;
        flying.StartFollow(Object);
        switch (flying.tag)
        {
            case "SpeedUp":
                _fuelManager?.AddFuel(1f); // a full tank: fuel is clamped to 1
                Bounce();
                break;
            case "Coin":
                var value = Descendant(pickUp, CoinValueDepth)?.GetComponent<CoinValue>();
                EarnCoin(value?.coinValue ?? 0);
                break;
        }
    }

    private void OnBonusLanding(SceneObject trigger)
    {
        GroundEnter(); // leaving a bonus ground is never counted
        _bonusGround = Ancestor(trigger, BonusGroundDepth)?.GetComponent<BonusGround>();
        _bonusGround?.Bounce();
        _speedManager?.Stop();
        if (_cameraManager != null) _cameraManager.Enabled = false;
        if (_cameraCeleb != null)
        {
            _cameraCeleb.Enabled = true;
            _cameraCeleb.Init(_bonusGround?._anchorTopCenter, Object);
        }
        // Set directly: the end-of-driving steps run later, with force, when the celebration starts.
        _gameState.endType = EndType.BonusGroundCollision;
        _targetBonusCenter = _bonusGround != null ? _bonusGround.Object.Position : trigger.Position;
        if (_rb != null)
        {
            // From here the frame loop moves the mower by hand: to the centre, up the column, the celebration.
            _rb.UseGravity = false;
            _rb.IsKinematic = true;
            _rb.Constraints = Freeze.All;
        }
    }

    /// <summary>A fast mower knocks the obstacle away; one at or below base speed crashes (before the finish line).</summary>
    public void OnObstacleCollision(SceneObject obstacle)
    {
        _collisionParticle?.Play();
        _grassParticle?.Stop();
        if (!didDieOfCOllision) PlaySound(_collisionSound);
        float p = GetProgression();
        var root = obstacle.Parent?.Parent;
        var rootBody = root?.GetComponent<Body>();
        float speed = _speedManager?.GetSpeed(p) ?? 0f;
        if (_speedManager != null && _speedManager.IsGreaterThanBase(p))
        {
            if (rootBody != null)
            {
                rootBody.Constraints = Freeze.None;
                rootBody.AddForce(new Vector3(0f, speed, 0f), ForceKind.Impulse);
            }
            root?.GetComponent<DestroyIfLand>()?.Active();
            VibrationManager.Haptic(HapticTypes.HeavyImpact);
            CameraShake.Shake(0.2f, 0.3f);
        }
        else if (_gameState.endMode == EndMode.None) Crash(obstacle, rootBody);
    }

    private void Crash(SceneObject obstacle, Body? rootBody)
    {
        didDieOfCOllision = true;
        if (rootBody != null) rootBody.Constraints = Freeze.None;
        var obstacleCollider = obstacle.GetComponent<BoxCollider>();
        if (obstacleCollider != null) obstacleCollider.IsTrigger = false; // it becomes solid
        if (_rb != null)
        {
            // The crash stops the mower where it hit: nothing in our physics would brake a mower sent on at its
            // speed, and it would glide on for tens of units past coins the result has already counted. It may
            // still drop under gravity.
            _rb.Velocity = new Vector3(0f, MathF.Min(_rb.Velocity.Y, 0f), 0f);
            _rb.Constraints = Freeze.None;
        }
        _hoodSmoke?.Play();
        CommonDieStep0(EndType.ObstacleCollision, 1.0f);
        VibrationManager.Haptic(HapticTypes.HeavyImpact);
        CameraShake.Shake(0.2f, 0.3f);
    }

    public void EarnCoin(int currentCoinVal)
    {
        // Once the result has settled the run's coins, its total is what the player was shown and what is kept.
        if (_coinsSettled) return;
        SpawnFlyingCoin();
        _earnedCoin += currentCoinVal;
        var progress = GameStatic.instance;
        if (progress != null)
        {
            // Credited at once; the result may take part of it back.
            progress.AddCoin(currentCoinVal);
            Coins.instance?.SetTarget(progress.coins);
        }
        PlaySound(_coinSound);
        VibrationManager.Haptic(HapticTypes.SoftImpact);
        Bounce();
    }

    private void SpawnFlyingCoin()
    {
        if (_coinParticlePrefab == null || _coinParticleContainer == null) return;
        var coin = World.Copy(_coinParticlePrefab, _coinParticleContainer.Object);
        if (_coinParticleTarget != null) coin.GetComponent<CoinParticle>()?.SetTarget(_coinParticleTarget);
        var rect = coin.GetComponent<UiRect>();
        if (rect != null && Camera.Main(World) != null)
            rect.AnchoredPosition = Common.Geo.WorldPosToUiPos(Position, _coinParticleContainer);
    }

    private void OnSalt(SceneObject salt)
    {
        var marker = salt.GetChild(0).GetComponent<GrassParticleColor>();
        var c = (marker?.color ?? Rgba.White).WithAlpha(1f);
        var half = c * 0.5f;
        if (_grassParticle != null) ChangeParticleColor(_grassParticle, c, half, half, c);
        _isCuttingSalt = true;
        if (_cuttingSaltCoroutine != null) StopRoutine(_cuttingSaltCoroutine);
        _cuttingSaltCoroutine = StartRoutine(OnCuttingSalt());
        salt.Destroy();
    }

    public void ChangeParticleColor(ParticleEmitter ps, Rgba grad1Start, Rgba grad1End, Rgba grad2Start, Rgba grad2End) =>
        ps.StartColor = ColorChoice.BetweenGradients(CreateGradiant(grad1Start, grad1End), CreateGradiant(grad2Start, grad2End));

    /// <summary>A two-key ramp, fully opaque whatever the colours' own alpha.</summary>
    public static Gradient CreateGradiant(Rgba clr1, Rgba clr2) => new([(0f, clr1), (1f, clr2)], [(0f, 1f), (1f, 1f)]);

    /// <summary>The salt colour lasts a speed-dependent moment (0.3 s at speed 30), then the spray's own colour returns.</summary>
    public IEnumerator OnCuttingSalt()
    {
        float wait = (_speedManager?.GetSpeed(GetProgression()) ?? 0f) * 0.01f;
        yield return Wait.Seconds(wait);
        _isCuttingSalt = false;
        if (_grassParticle != null && _cuttingGrassBaseGradient != null) _grassParticle.StartColor = _cuttingGrassBaseGradient;
        _cuttingSaltCoroutine = null;
    }

    private static SceneObject? Ancestor(SceneObject obj, int levels)
    {
        SceneObject? current = obj;
        for (int i = 0; i < levels && current != null; i++) current = current.Parent;
        return current;
    }

    private static SceneObject? Descendant(SceneObject obj, int levels)
    {
        SceneObject? current = obj;
        for (int i = 0; i < levels && current != null; i++) current = current.ChildCount > 0 ? current.GetChild(0) : null;
        return current;
    }
}
