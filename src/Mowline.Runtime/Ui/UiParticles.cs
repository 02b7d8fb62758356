using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// A particle effect drawn on the interface (the sparkle around a ready button). Simulated like
/// <see cref="ParticleEmitter"/> but flat, in its object's local space in canvas units, and in unscaled time
/// so it keeps its speed while the game is slowed down. The window draws each particle as a small disc at
/// its object's placement, in hierarchy order with the other widgets.
/// </summary>
public class UiParticles : Component
{
    public struct Particle
    {
        public Vector2 Position;
        public Vector2 Velocity;
        public Rgba Color;
        public float Size;
        public float Age;
        public float Lifetime;
        public float Age01 => Lifetime <= 0f ? 1f : Age / Lifetime;
    }

    private readonly List<Particle> _particles = new();
    private float _emitDebt;
    private float _playedFor;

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

    public bool IsEmitting { get; private set; }
    /// <summary>Playing while emitting or while any particle is still alive.</summary>
    public bool IsPlaying => IsEmitting || _particles.Count > 0;
    public int AliveCount => _particles.Count;
    public IReadOnlyList<Particle> Particles => _particles;

    protected internal override void Wake()
    {
        if (PlayOnWake) Play();
    }

    /// <summary>Starts emitting (with the burst). Playing an effect that is already emitting changes nothing.</summary>
    public void Play()
    {
        if (IsEmitting) return;
        IsEmitting = true;
        _playedFor = 0f;
        _emitDebt = 0f;
        Emit(BurstCount);
    }

    /// <summary>Stops emitting; alive particles finish their lives (or vanish with <paramref name="clear"/>).</summary>
    public void Stop(bool clear = false)
    {
        IsEmitting = false;
        if (clear) _particles.Clear();
    }

    public void Clear() => _particles.Clear();

    public void Emit(int count)
    {
        for (int i = 0; i < count; i++) EmitOne();
    }

    /// <summary>A particle's colour now, faded toward the end of its life.</summary>
    public static Rgba ColorNow(in Particle p) => p.Color.WithAlpha(p.Color.a * ParticleLook.Opacity(p.Age01));

    public float SizeNow(in Particle p) => p.Size * ParticleLook.SizeFactor(p.Age01, EndSizeFactor);

    protected internal override void Frame() => Simulate(Time.UnscaledFrameTime);

    protected internal override void SwitchedOff() => _particles.Clear();

    protected internal override void AfterCopy(Component original) => _particles.Clear();

    internal void Simulate(float dt)
    {
        if (IsEmitting) EmitFor(dt);
        for (int i = _particles.Count - 1; i >= 0; i--)
        {
            var p = _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _particles.RemoveAt(i); continue; }
            p.Velocity += Gravity * dt;
            p.Position += p.Velocity * dt;
            _particles[i] = p;
        }
    }

    private void EmitFor(float dt)
    {
        _playedFor += dt;
        _emitDebt += EmissionRate * dt;
        // The small allowance keeps float sums like 60 × (10/60) from falling one particle short.
        int due = (int)(_emitDebt + 1e-4f);
        _emitDebt -= due;
        Emit(due);
        if (Duration > 0f && _playedFor >= Duration) IsEmitting = false;
    }

    private void EmitOne()
    {
        if (_particles.Count >= MaxParticles) return;
        var dir = Vector2.Lerp(Direction, SharedRandom.InsideUnitCircle(), Spread);
        dir = dir.LengthSquared() < 1e-12f ? Vector2.UnitY : Vector2.Normalize(dir);
        _particles.Add(new Particle
        {
            Position = SharedRandom.InsideUnitCircle() * ShapeRadius,
            Velocity = dir * SharedRandom.Range(StartSpeedMin, StartSpeedMax),
            Color = StartColor,
            Size = SharedRandom.Range(StartSizeMin, StartSizeMax),
            Lifetime = MathF.Max(0.01f, SharedRandom.Range(LifetimeMin, LifetimeMax)),
        });
    }
}
