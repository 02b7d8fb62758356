using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// A particle emitter simulated by the runtime (so tests can count what is alive) and drawn by the window as
/// camera-facing quads. Emits <see cref="EmissionRate"/> particles per second while playing, plus a burst
/// on every start. Game code calls <see cref="Play"/> every frame it wants the effect on (the turbo flame),
/// so playing an emitter that is already emitting changes nothing. Simulated in scaled frame time.
/// </summary>
public class ParticleEmitter : Component, IParticleSpawner<ParticleEmitter.Particle>
{
    public struct Particle : ISimulatedParticle<Vector3>
    {
        public Vector3 Position;
        public Vector3 Velocity;
        public Rgba Color;
        public float Size;
        public float Age;
        public float Lifetime;

        float ISimulatedParticle<Vector3>.Age { readonly get => Age; set => Age = value; }
        readonly float ISimulatedParticle<Vector3>.Lifetime => Lifetime;

        void ISimulatedParticle<Vector3>.Move(float dt, Vector3 gravity)
        {
            Velocity += gravity * dt;
            Position += Velocity * dt;
        }
    }

    private ParticleSimulation<Particle, Vector3> _simulation = new();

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

    public bool IsEmitting => _simulation.IsEmitting;
    /// <summary>Playing while emitting or while any particle is still alive.</summary>
    public bool IsPlaying => _simulation.IsPlaying;
    public int AliveCount => _simulation.AliveCount;
    public IReadOnlyList<Particle> Particles => _simulation.Alive;

    protected internal override void Wake()
    {
        if (PlayOnWake) Play();
    }

    /// <summary>Starts emitting, with the burst; does nothing while already emitting.</summary>
    public void Play() => _simulation.Play(this, BurstCount, MaxParticles);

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
        p.Color.WithAlpha(p.Color.a * ParticleLook.Opacity(ParticleLook.AgeFraction(p.Age, p.Lifetime)));

    /// <summary>A particle's size now, shrunk toward <see cref="EndSizeFactor"/>.</summary>
    public float SizeNow(in Particle p) => p.Size * ParticleLook.SizeFactor(ParticleLook.AgeFraction(p.Age, p.Lifetime), EndSizeFactor);

    /// <summary>Stops emitting; alive particles finish their lives (or vanish with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false) => _simulation.Stop(clear);

    public void Clear() => _simulation.Clear();

    /// <summary>Emits <paramref name="count"/> particles now.</summary>
    public void Emit(int count) => _simulation.Emit(this, count, MaxParticles);

    protected internal override void Frame() => Simulate(Time.FrameTime);

    protected internal override void SwitchedOff() => _simulation.Clear();

    internal void Simulate(float dt) =>
        _simulation.Step(dt, this, EmissionRate, Duration, MaxParticles, World.Physics.Gravity * GravityScale);

    Particle IParticleSpawner<Particle>.NewParticle()
    {
        Vector3 dir = Vector3.Normalize(Vector3.Lerp(Direction, SharedRandom.Effects.InsideUnitBall(), Spread) + new Vector3(0, 1e-6f, 0));
        var rotation = Object.Rotation;
        Vector3 start = SharedRandom.Effects.InsideUnitBall() * ShapeRadius;
        return new Particle
        {
            Position = WorldSpace ? Object.LocalToWorldPoint(start) : start,
            Velocity = (WorldSpace ? Vector3.Transform(dir, rotation) : dir) * SharedRandom.Effects.Range(StartSpeedMin, StartSpeedMax),
            Color = StartColor.Pick(),
            Size = SharedRandom.Effects.Range(StartSizeMin, StartSizeMax),
            Lifetime = MathF.Max(0.01f, SharedRandom.Effects.Range(LifetimeMin, LifetimeMax)),
        };
    }

    // The copy goes on as the original did, but with no particles of its own yet.
    protected internal override void AfterCopy(Component original) => _simulation = _simulation.CopyWithoutParticles();
}
