using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// A particle emitter simulated by the runtime (so tests can count what is alive) and drawn by the window as
/// camera-facing quads. Emits <see cref="EmissionRate"/> particles per second while playing, plus a burst
/// on every start. Game code calls <see cref="Play"/> every frame it wants the effect on (the turbo flame),
/// so playing an emitter that is already emitting changes nothing. Simulated in scaled frame time.
/// </summary>
public class ParticleEmitter : Component
{
    public struct Particle
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Rgba Color;
        public float Size;
        public float Age;
        public float Lifetime;
    }

    private readonly List<Particle> _particles = new();
    private float _emitDebt;
    private float _playedFor;

    public ColorChoice StartColor { get; set; } = ColorChoice.Of(Rgba.White);
    public float EmissionRate { get; set; } = 10f;
    public float StartSpeedMin { get; set; } = 1f;
    public float StartSpeedMax { get; set; } = 3f;
    public float StartSizeMin { get; set; } = 0.2f;
    public float StartSizeMax { get; set; } = 0.4f;
    public float LifetimeMin { get; set; } = 0.5f;
    public float LifetimeMax { get; set; } = 1f;
    /// <summary>Multiplies world gravity (0: particles float).</summary>
    public float GravityScale { get; set; }
    /// <summary>Emission direction in the emitter's local space and its spread (0: straight, 1: any direction).</summary>
    public Vector3 Direction { get; set; } = Vector3.UnitY;
    public float Spread { get; set; } = 0.3f;
    /// <summary>Radius of the sphere particles start in.</summary>
    public float ShapeRadius { get; set; } = 0.1f;
    public int MaxParticles { get; set; } = 500;
    /// <summary>Particles emitted at once on every <see cref="Play"/>.</summary>
    public int BurstCount { get; set; }
    /// <summary>Seconds it emits after <see cref="Play"/> before stopping by itself; 0 loops forever.</summary>
    public float Duration { get; set; }
    /// <summary>Particles fade out over the last part of their life and shrink toward this factor.</summary>
    public float EndSizeFactor { get; set; } = 0.5f;
    public bool PlayOnWake { get; set; }
    /// <summary>Simulate in world space (particles stay where they were emitted) or follow the emitter.</summary>
    public bool WorldSpace { get; set; } = true;

    public bool IsEmitting { get; private set; }
    /// <summary>Playing while emitting or while any particle is still alive.</summary>
    public bool IsPlaying => IsEmitting || _particles.Count > 0;
    public int AliveCount => _particles.Count;
    public IReadOnlyList<Particle> Particles => _particles;

    protected internal override void Wake()
    {
        if (PlayOnWake) Play();
    }

    /// <summary>Starts emitting, with the burst; does nothing while already emitting.</summary>
    public void Play()
    {
        if (IsEmitting) return;
        IsEmitting = true;
        _playedFor = 0f;
        _emitDebt = 0f;
        for (int i = 0; i < BurstCount; i++) Emit();
    }

    /// <summary>Emitting or holding live particles, this emitter alone or with the emitters below it.</summary>
    public bool IsAlive(bool includeChildren = true)
    {
        if (IsPlaying) return true;
        if (!includeChildren) return false;
        foreach (var child in Object.GetComponentsInChildren<ParticleEmitter>(includeInactive: true))
            if (child != this && child.IsPlaying) return true;
        return false;
    }

    /// <summary>A particle's colour now, faded toward the end of its life.</summary>
    public static Rgba ColorNow(in Particle p) =>
        p.Color.WithAlpha(p.Color.a * ParticleLook.Opacity(p.Lifetime <= 0f ? 1f : p.Age / p.Lifetime));

    /// <summary>A particle's size now, shrunk toward <see cref="EndSizeFactor"/>.</summary>
    public float SizeNow(in Particle p) => p.Size * ParticleLook.SizeFactor(p.Lifetime <= 0f ? 1f : p.Age / p.Lifetime, EndSizeFactor);

    /// <summary>Stops emitting; alive particles finish their lives (or vanish with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        _emitDebt = 0f;
        if (clear) _particles.Clear();
    }

    public void Clear() => _particles.Clear();

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) Emit();
    }

    protected internal override void Frame() => Simulate(Time.FrameTime);

    protected internal override void SwitchedOff() => _particles.Clear();

    internal void Simulate(float dt)
    {
        if (IsEmitting)
        {
            _playedFor += dt;
            _emitDebt += EmissionRate * dt;
            // The small allowance keeps float sums like 60 × (10/60) from falling one particle short.
            int due = (int)(_emitDebt + 1e-4f);
            _emitDebt -= due;
            for (int i = 0; i < due; i++) Emit();
            if (Duration > 0f && _playedFor >= Duration) IsEmitting = false;
        }
        Vector3 gravity = World.Physics.Gravity * GravityScale;
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _particles.RemoveAt(i); continue; }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
    }

    private void Emit()
    {
        if (_particles.Count >= MaxParticles) return;
        Vector3 dir = Vector3.Normalize(Vector3.Lerp(Direction, SharedRandom.InsideUnitBall(), Spread) + new Vector3(0, 1e-6f, 0));
        var rotation = Object.Rotation;
        Vector3 start = SharedRandom.InsideUnitBall() * ShapeRadius;
        _particles.Add(new Particle
        {
            Position = WorldSpace ? Object.LocalToWorldPoint(start) : start,
            Velocity = (WorldSpace ? Vector3.Transform(dir, rotation) : dir) * SharedRandom.Range(StartSpeedMin, StartSpeedMax),
            Color = StartColor.Pick(),
            Size = SharedRandom.Range(StartSizeMin, StartSizeMax),
            Lifetime = MathF.Max(0.01f, SharedRandom.Range(LifetimeMin, LifetimeMax)),
        });
    }

    protected internal override void AfterCopy(Component original) => _particles.Clear();
}
