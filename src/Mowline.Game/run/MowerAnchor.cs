using System.Numerics;
using Mowline.Runtime;
using Tarvo.Vibrations;

namespace Mowline.Game;

/// <summary>
/// The run controller on the player's mower. It owns the run's end record, runs the mower's per-frame and
/// per-physics-step work, notices the finish line, decides how the run ends, computes the score and the coins
/// earned and hands the result to the result screen. Motion, contacts and the end paths live in the other
/// parts of this class (MowerAnchor.Motion, .Contacts, .Ending).
/// </summary>
public partial class MowerAnchor : Component
{
    public static MowerAnchor? instance;

    static MowerAnchor() => ClassSlots.Register(() => instance = null);

    // ----- scene references -----
    internal BlackScreen? _megaBlackScreen;
    internal SceneObject? _mower;
    internal GrassCutterV2? _grassCutterV2;
    internal TrailCutterActivator? _trailCutterActivator;
    internal ParticleEmitter? _grassParticle, _collisionParticle, _waterParticle, _turboParticle, _hoodSmoke;
    internal TurboParticle? _turboFire;
    internal ParticleSwitch? _wheelsSmoke;
    internal TrailRenderer? _airTrail;
    internal FuelManager? _fuelManager;
    internal CameraManager? _cameraManager;
    internal CameraCeleb? _cameraCeleb;
    internal SceneObject? _seaTransform;
    internal LevelResult? _levelResult;
    internal WheelRotate? _wheelManager;
    internal SkidTrail? _skidTrail;
    internal BoxCollider? _physicRb;
    internal GrassPileInstantiator? _grassPileInstantiator;
    internal LevelManager? _levelManager;
    internal TutoMove? _tutoMove;
    internal TutoTouch? _tutoTouch;
    internal TouchToStart? _touchToStart;
    internal UiRect? _coinParticleContainer, _coinParticleTarget;
    internal SceneObject? _coinParticlePrefab;
    /// <summary>The outline drawn around the mower; switched off when it sinks.</summary>
    /// <summary>The rim drawn around the mower's parts; switched off when it sinks.</summary>
    internal List<Outline> _outline = new();
    internal RadialButton? _radialButton;
    internal UiRect? _mousePosRt, _mousePosBasRt;

    // ----- own state -----
    internal bool _canMove = true;
    internal Vector3 _oldPosRotation;
    internal Vector3 _oldPosGroundDead;
    internal float _basePosX;
    internal const float _mouseFactor = 20f;
    internal bool _drag;
    internal Vector2 _baseMousPos;
    internal SpeedManager? _speedManager;
    internal Body? _rb;
    internal float _jumpForce = 400f;
    internal float _jetpackForce = 2000f;
    internal bool _isFlying;
    internal int _groundCollisionCtr;
    internal const int _groundCollisionId = -1;
    internal bool _haveJumped;
    internal float _mapFinishLine = -1f;
    internal bool _tutoShown, _canShowTuto;
    internal const float _looseMultipliyer = 0.5f;
    internal bool _wasFallingInSea;
    internal float _targetGrassHeight;
    internal BonusGround? _bonusGround;
    internal int _earnedCoin;
    /// <summary>The result has credited the run's coins; later pick-ups no longer pay.</summary>
    internal bool _coinsSettled;
    internal Vector3 _targetBonusCenter;
    internal int _score = -1;
    internal GameState _gameState = new(EndMode.None, EndType.None);
    internal bool _waitForPlaying = true;
    internal Quaternion _faceRotation = Rotations.Euler(0f, 180f, 0f);
    internal Dictionary<string, object?> _hashBounce = new();
    internal Vector3 _mowerBaseScale = Vector3.One;
    internal bool _isJetpacking;
    internal bool _isCuttingSalt;
    internal Routine? _cuttingSaltCoroutine;
    internal ColorChoice? _cuttingGrassBaseGradient;
    internal AudioSource? _mowingSound, _waterSplashSound, _collisionSound, _coinSound, _fireSound, _drivingSound,
        _popSound, _fireworksSound, _oneFireworkSound;
    public bool didDieOfCOllision;

    public GameState gameState => _gameState;

    protected internal override void Wake() => instance = this;

    /// <summary>Called once by the track builder while it compiles the value set, before anything has started.</summary>
    public void Init()
    {
        var enabler = GetComponent<DistanceEnablerServer>();
        if (enabler != null) DistanceEnablerServer.instance = enabler;
        var destroyer = GetComponent<DistanceDestroyerServer>();
        if (destroyer != null) DistanceDestroyerServer.instance = destroyer;
        _speedManager = GetComponent<SpeedManager>();
        _rb = GetComponent<Body>();
        _levelResult?.SetActions(OnWinButton, OnLooseButton);
        _touchToStart?.SetOnStart(OnTouchToStartEnd);
        _cuttingGrassBaseGradient = _grassParticle?.StartColor;
        if (_mower != null) _mowerBaseScale = _mower.LocalScale;
        _hashBounce = new Dictionary<string, object?>
        {
            ["amount"] = new Vector3(0.02f, 0f, 0.02f),
            ["time"] = 1.0f,
            ["name"] = "Mower",
        };
        // The tutorials belong to the first level only.
        if (GameStatic.instance != null && GameStatic.instance.level != 0) DestroyTutorials();
    }

    private void DestroyTutorials()
    {
        _tutoMove?.Object.Destroy();
        _tutoTouch?.Object.Destroy();
        _tutoMove = null;
        _tutoTouch = null;
    }

    protected internal override void Begin()
    {
        LookUpSounds();
        Log.Info("mower start");
        var track = MapLoader.instance;
        if (track != null)
        {
            var start = track.GetStartPosition();
            Position = new Vector3(start.X, Position.Y, start.Z);
        }
        _cameraManager?.BrutalPositionSetter();
    }

    private void LookUpSounds()
    {
        var sounds = SoundManager.instance;
        if (!Alive(sounds)) return;
        _mowingSound = sounds!.GetSound("Mowing", "Default");
        _waterSplashSound = sounds.GetSound("WaterSplash", "Default");
        _collisionSound = sounds.GetSound("Collision", "Default");
        _coinSound = sounds.GetSound("Coin", "Default");
        _fireSound = sounds.GetSound("Fire", "Default");
        _drivingSound = sounds.GetSound("Driving", "Default");
        _popSound = sounds.GetSound("GrassPile", "Pop");
        _fireworksSound = sounds.GetSound("Fireworks", "Long");
        _oneFireworkSound = sounds.GetSound("Fireworks", "One");
    }

    /// <summary>The start prompt's handler: the first touch starts the run.</summary>
    public void OnTouchToStartEnd()
    {
        _waitForPlaying = false;
        // Measured from where the run starts, not from the origin: a start behind z = 0 would otherwise read as
        // pushed back on the first step (a ground death), and the first heading would point at the origin.
        _oldPosGroundDead = Position;
        _oldPosRotation = Position;
        // The multiplier starts at 0, so the mower eases up from standstill.
        if (_speedManager != null) _speedManager._targetSpeedMultiplier = 1f;
        FadePlay(_drivingSound);
        if (Alive(_tutoMove)) _tutoMove!.ShowTutoAfterTime();
    }

    // ----- every frame -----

    protected internal override void Frame()
    {
        if (_waitForPlaying) return;
        StepBonusSequence();
        if (_gameState.endType == EndType.None) DrivingEffects();
        if (_gameState.endMode == EndMode.None) CheckFinishLine();
        if (!_wasFallingInSea && _seaTransform != null && Position.Y <= _seaTransform.Position.Y) FallInSea();
        if (_isFlying && _skidTrail != null && _skidTrail.emitting) _skidTrail.Stop();
    }

    private void DrivingEffects()
    {
        RotationFollowPos();
        CuttingEffects();
        bool turbo = _speedManager != null && _speedManager.IsTurboting();
        AirTrail(turbo);
        TurboFlame(turbo);
        if (_isFlying) _wheelsSmoke?.Stop();
        else _wheelsSmoke?.Play();
        if (_speedManager != null)
        {
            float pitch = _speedManager.RelativeToSpeed(1f, 2f);
            if (_mowingSound != null) _mowingSound.Pitch = pitch;
            if (_drivingSound != null) _drivingSound.Pitch = pitch;
        }
    }

    private void CuttingEffects()
    {
        if (_grassCutterV2 != null && _grassCutterV2.isCuttingGrass)
        {
            // The mower slows to 60 % while it cuts.
            SetTargetMultiplier(0.6f);
            EnsureMowingEffects();
        }
        else if (!_isCuttingSalt)
        {
            SetTargetMultiplier(1f);
            if (_grassParticle != null && _grassParticle.IsPlaying)
            {
                VibrationManager.StopContinuousHaptic(false);
                FadeStop(_mowingSound);
                _grassParticle.Stop();
            }
        }
        else EnsureMowingEffects();
    }

    private void EnsureMowingEffects()
    {
        if (_grassParticle == null || (_grassParticle.IsPlaying && _grassParticle.IsEmitting)) return;
        VibrationManager.ContinuousHaptic(0.01f, 0.01f, 10f, HapticTypes.None, null, false, -1);
        FadePlay(_mowingSound);
        _grassParticle.Play();
    }

    private void AirTrail(bool turbo)
    {
        if (_airTrail == null) return;
        if (turbo || _isFlying)
        {
            var colour = (turbo ? Rgba.Red : Rgba.White).WithAlpha(0.5f);
            _airTrail.StartColor = colour;
            _airTrail.EndColor = colour;
            _airTrail.Emitting = true;
        }
        else _airTrail.Emitting = false;
    }

    private void TurboFlame(bool turbo)
    {
        if (turbo || _isJetpacking) _turboParticle?.Play();
        else _turboParticle?.Stop();
        if (_turboFire == null) return;
        if (turbo) { if (!_turboFire.isActivated) _turboFire.Play(); }
        else if (_turboFire.isActivated) _turboFire.Stop();
    }

    private void CheckFinishLine()
    {
        if (_mapFinishLine == -1f && MapLoader.instance != null) _mapFinishLine = MapLoader.instance._endPosZ;
        float p = GetProgression();
        if (p >= 1f)
        {
            VibrationManager.Haptic(HapticTypes.HeavyImpact);
            PlaySound(_oneFireworkSound);
            MapLoader.instance?.AtFinishLine();
            Log.Info("End Line");
            _gameState.endMode = EndMode.Win;
            ProgressBar.instance?.Bounce();
            StartRoutine(ProgressBarExit());
            p = 1f;
        }
        ProgressBar.instance?.UpdateBarTarget(p);
    }

    // ----- every physics step -----

    protected internal override void PhysicsStep()
    {
        bool held = World.Pointer.HeldForPlay;
        if (!held) _isJetpacking = false;
        if (_gameState.endType != EndType.None || _waitForPlaying) return;
        if (_canMove) MoveForward();
        HandlePointer(held);
        StuckCheck();
    }

    // ----- progress and score -----

    /// <summary>The run's progress toward the finish line in [0, 1]; 0 once the line is crossed.</summary>
    public float GetProgression()
    {
        if (_gameState.endMode == EndMode.Win) return 0f;
        // Unread, the finish line is −1: dividing by it would turn a start behind z = −1 into a finished run.
        if (_mapFinishLine == -1f) return 0f;
        return MathX.Clamp01(Position.Z / _mapFinishLine);
    }

    /// <summary>The score, computed once per run at its first use: total cut distance × the level's score rate.</summary>
    public int GetScore()
    {
        if (_score == -1)
        {
            float cut = _fuelManager?._totalFuel ?? 0f;
            float rate = MapLoader.vm?.scoreMultiplier.Get() ?? 1f;
            // Inside the run's reward ceiling: the score also sets the grass column's height.
            _score = Wallet.CheckedRunReward((double)cut * rate);
        }
        return _score;
    }

    /// <summary>
    /// The result numbers at a multiplier. The coins already credited during the run are settled here: only the
    /// difference between the total and the coins picked up is credited (or taken back).
    /// </summary>
    public ScoreData GetScoreData(float coinMultipliyer)
    {
        int s = GetScore();
        int c = _earnedCoin;
        int total = Wallet.CheckedRunReward(((double)s + c) * coinMultipliyer);
        _coinsSettled = true;
        var progress = GameStatic.instance;
        if (progress != null)
        {
            progress.AddCoin(total - c);
            Coins.instance?.SetTarget(progress.coins);
        }
        return new ScoreData(s, c, coinMultipliyer, s + c, total);
    }

    // ----- small helpers -----

    private void SetTargetMultiplier(float multiplier)
    {
        if (_speedManager != null) _speedManager._targetSpeedMultiplier = multiplier;
    }

    private static void PlaySound(AudioSource? source)
    {
        if (source != null && Alive(SoundManager.instance)) SoundManager.instance!.PlaySound(source);
    }

    private static void FadePlay(AudioSource? source)
    {
        if (source != null && Alive(SoundManager.instance)) SoundManager.instance!.FadePlay(source);
    }

    private static void FadeStop(AudioSource? source)
    {
        if (source != null && Alive(SoundManager.instance)) SoundManager.instance!.FadeStop(source);
    }
}
