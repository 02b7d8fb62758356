using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// A particle effect drawn on the interface (the sparkle around a ready button). Simulated like
/// <see cref="ParticleEmitter"/> but flat, in its object's local space in canvas units, and in unscaled time
/// so it keeps its speed while the game is slowed down. The window draws each particle as a small disc at
/// its object's placement, in hierarchy order with the other widgets.
/// </summary>
public class UiParticles : Component, IParticleSpawner<UiParticles.Particle>
{
    public struct Particle : ISimulatedParticle<Vector2>
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public Rgba Color;
        public float Size;
        public float Age;
        public float Lifetime;
        public readonly float Age01 => ParticleLook.AgeFraction(Age, Lifetime);

        float ISimulatedParticle<Vector2>.Age { readonly get => Age; set => Age = value; }
        readonly float ISimulatedParticle<Vector2>.Lifetime => Lifetime;

        void ISimulatedParticle<Vector2>.Move(float dt, Vector2 gravity)
        {
            Velocity += gravity * dt;
            Position += Velocity * dt;
        }
    }

    private ParticleSimulation<Particle, Vector2> _simulation = new();

    /// <summary>The colour new particles start with; particles already alive keep theirs.</summary>
    public Rgba StartColor { get; set; } = Rgba.White;
    public float EmissionRate { get; set; } = 20f;
    public int BurstCount { get; set; }
    public float LifetimeMin { get; set; } = 0.4f;
    public float LifetimeMax { get; set; } = 0.8f;
    /// <summary>Start speeds in canvas units per second.</summary>
    public float StartSpeedMin { get; set; } = 100f;
    public float StartSpeedMax { get; set; } = 250f;
    /// <summary>Start sizes (diameters) in canvas units.</summary>
    public float StartSizeMin { get; set; } = 12f;
    public float StartSizeMax { get; set; } = 24f;
    /// <summary>Emission direction and its spread (0: straight along it, 1: any direction).</summary>
    public Vector2 Direction { get; set; } = Vector2.UnitY;
    public float Spread { get; set; } = 1f;
    /// <summary>Radius of the circle particles start in, canvas units.</summary>
    public float ShapeRadius { get; set; }
    /// <summary>Acceleration in canvas units per second squared.</summary>
    public Vector2 Gravity { get; set; }
    public float EndSizeFactor { get; set; } = 0.3f;
    public int MaxParticles { get; set; } = 200;
    /// <summary>Seconds it emits after <see cref="Play"/> before stopping by itself; 0 loops forever.</summary>
    public float Duration { get; set; }
    public bool PlayOnWake { get; set; }

    public bool IsEmitting => _simulation.IsEmitting;
    /// <summary>Playing while emitting or while any particle is still alive.</summary>
    public bool IsPlaying => _simulation.IsPlaying;
    public int AliveCount => _simulation.AliveCount;
    public IReadOnlyList<Particle> Particles => _simulation.Alive;

    protected internal override void Wake()
    {
        if (PlayOnWake) Play();
    }

    /// <summary>Starts emitting (with the burst). Playing an effect that is already emitting changes nothing.</summary>
    public void Play() => _simulation.Play(this, BurstCount, MaxParticles);

    /// <summary>Stops emitting; alive particles finish their lives (or vanish with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false) => _simulation.Stop(clear);

    public void Clear() => _simulation.Clear();

    public void Emit(int count) => _simulation.Emit(this, count, MaxParticles);

    /// <summary>A particle's colour now, faded toward the end of its life.</summary>
    public static Rgba ColorNow(in Particle p) => p.Color.WithAlpha(p.Color.a * ParticleLook.Opacity(p.Age01));

    public float SizeNow(in Particle p) => p.Size * ParticleLook.SizeFactor(p.Age01, EndSizeFactor);

    protected internal override void Frame() => Simulate(Time.UnscaledFrameTime);

    protected internal override void SwitchedOff() => _simulation.Clear();

    // The copy goes on as the original did, but with no particles of its own yet.
    protected internal override void AfterCopy(Component original) => _simulation = _simulation.CopyWithoutParticles();

    internal void Simulate(float dt) => _simulation.Step(dt, this, EmissionRate, Duration, MaxParticles, Gravity);

    Particle IParticleSpawner<Particle>.NewParticle()
    {
        var dir = Vector2.Lerp(Direction, SharedRandom.Effects.InsideUnitCircle(), Spread);
        dir = dir.LengthSquared() < 1e-12f ? Vector2.UnitY : Vector2.Normalize(dir);
        return new Particle
        {
            Position = SharedRandom.Effects.InsideUnitCircle() * ShapeRadius,
            Velocity = dir * SharedRandom.Effects.Range(StartSpeedMin, StartSpeedMax),
            Color = StartColor,
            Size = SharedRandom.Effects.Range(StartSizeMin, StartSizeMax),
            Lifetime = MathF.Max(0.01f, SharedRandom.Effects.Range(LifetimeMin, LifetimeMax)),
        };
    }
}
