using Mowline.Runtime;
using Tarvo.Vibrations;

namespace Mowline.Game;

/// <summary>
/// A stick figure by the track: dressed and posed at random when it starts, it turns to watch the mower coming and
/// is thrown into the air the first time the mower hits it.
/// </summary>
public class Stickman : Component
{
    /// <summary>The figure turns to the mower within this horizontal distance.</summary>
    public const float WatchDistance = 100f;
    public const float ExplosionPerSpeed = 75f;
    public const float ExplosionRadius = 10f;
    public const float ExplosionUpward = 3f;

    internal List<Rgba> _colorRandom = new();
    internal List<string> _animationRandom = new();
    internal List<SceneObject> _clothRandom = new();
    /// <summary>The figure's body renderer, whose own material takes the colour.</summary>
    internal MeshRenderer? _skinnedMeshRenderer;
    /// <summary>The pose the figure holds (its animation state).</summary>
    internal string? _animationState;
    internal Body? _body;
    public bool hasBeenCollided;

    protected internal override void Begin()
    {
        if (_colorRandom.Count > 0 && _skinnedMeshRenderer != null)
        {
            var colour = Common.Proba.RandomChoice(_colorRandom);
            var own = RendererMaterials.Own(_skinnedMeshRenderer);
            if (own != null) own.Color = colour;
        }
        if (_animationRandom.Count > 0) _animationState = Common.Proba.RandomChoice(_animationRandom);
        if (_clothRandom.Count > 0) World.Copy(Common.Proba.RandomChoice(_clothRandom), Object);
    }

    protected internal override void Frame()
    {
        if (hasBeenCollided) return;
        var mower = MowerAnchor.instance;
        if (!Alive(mower)) return;
        if (Common.Geo.Distance2D(Object.Position, mower!.Object.Position) < WatchDistance)
            Object.Rotation = Common.Geo.LookRotationY(Object, mower.Object.Position);
    }

    protected internal override void ContactBegin(Contact contact)
    {
        if (hasBeenCollided || !contact.OtherObject.CompareTag(DestroyIfTouchPlayer.PlayerTag)) return;
        hasBeenCollided = true;
        var mower = contact.OtherObject;
        if (_body != null)
        {
            _body.Constraints = Freeze.None;
            // It stood still, held by its constraints; thrown, it comes down again.
            _body.UseGravity = true;
            _body.AddExplosionForce(SpeedOf(mower) * ExplosionPerSpeed, mower.Position, ExplosionRadius, ExplosionUpward);
        }
        SoundManager.instance?.PlayRandomSound(SoundPack);
        VibrationManager.Haptic(HapticTypes.HeavyImpact);
    }

    public const string SoundPack = "Stickman";

    /// <summary>
    /// How fast the mower that hit the figure drives: its run speed. The mower is moved by its run controller,
    /// not by its body, so the body's own velocity says next to nothing.
    /// </summary>
    private static float SpeedOf(SceneObject mower)
    {
        var speed = mower.GetComponentInParent<SpeedManager>();
        var run = mower.GetComponentInParent<MowerAnchor>();
        return speed?.GetSpeed(run?.GetProgression() ?? 0f) ?? 0f;
    }
}
