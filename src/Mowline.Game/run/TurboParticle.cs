using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>The turbo's fire: three emitters and a streak of flame switched on and off together while the turbo runs.</summary>
public class TurboParticle : Component
{
    internal ParticleEmitter? _turboFire, _meteorFire, _warpDriveParticle;
    internal TrailRenderer? _streak;
    public bool isActivated;

    protected internal override void Begin()
    {
        if (isActivated) Play();
        else Stop();
    }

    public void Play()
    {
        isActivated = true;
        foreach (var emitter in Emitters()) emitter.Play();
        if (Alive(_streak)) _streak!.Emitting = true;
    }

    public void Stop()
    {
        isActivated = false;
        foreach (var emitter in Emitters()) emitter.Stop();
        if (Alive(_streak)) _streak!.Emitting = false;
    }

    /// <summary>Denser fire at higher speed (particles per second).</summary>
    public void UpdateSpeed(float speed)
    {
        if (_turboFire != null) _turboFire.EmissionRate = speed * 50f;
        if (_meteorFire != null) _meteorFire.EmissionRate = speed * 300f;
    }

    private IEnumerable<ParticleEmitter> Emitters()
    {
        if (Alive(_turboFire)) yield return _turboFire!;
        if (Alive(_meteorFire)) yield return _meteorFire!;
        if (Alive(_warpDriveParticle)) yield return _warpDriveParticle!;
    }
}
