using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>The interface pieces the run, fuel and track builders wire to.</summary>
public sealed partial class GameSceneRefs
{
    public Canvas? canvas;
    public ProgressBar? progressBar;
    public RadialBar? radialBar;
    public RadialButton? radialButton;
    public Coins? coins;
    public TouchToStart? touchToStart;
    public LevelResult? levelResult;
    /// <summary>The full-screen layer the run fades to black before it reloads the scene.</summary>
    public BlackScreen? megaBlackScreen;
    public TutoMove? tutoMove;
    public TutoTouch? tutoTouch;
    public SoundButton? soundButton;
    public VibrateButton? vibrateButton;
    /// <summary>Under the turbo button: the key or pad button that fires it, for the device used last.</summary>
    public UiText? turboHint;
    /// <summary>A world object: the builder of the mower parents it to the mower so the labels rise above it.</summary>
    public FeedBackWorldSpawner? feedBackWorldSpawner;
    public SceneObject? coinParticlePrefab;
    public UiRect? coinParticleContainer;
    /// <summary>Where flying coins head for: the coin counter.</summary>
    public UiRect? coinParticleTarget;
}
