namespace Mowline.Runtime;

/// <summary>What the shared simulation needs of a particle: its age against its lifetime, and how it moves.</summary>
internal interface ISimulatedParticle<TAcceleration>
{
    float Age { get; set; }
    float Lifetime { get; }
    void Move(float dt, TAcceleration acceleration);
}

/// <summary>Makes the particles of one effect: the owner knows its space (world or canvas) and its look.</summary>
internal interface IParticleSpawner<TParticle>
{
    TParticle NewParticle();
}

/// <summary>
/// The part every particle effect shares, in the world or on the interface: a burst on each start, a rate per
/// second whose fractions carry over between frames, an optional duration, a cap on live particles, and
/// ageing (a particle goes once its age reaches its lifetime; the survivors move under one acceleration).
/// The owner chooses the clock (scaled or unscaled) and makes the particles.
/// </summary>
internal sealed class ParticleSimulation<TParticle, TAcceleration>
    where TParticle : struct, ISimulatedParticle<TAcceleration>
{
    private readonly List<TParticle> _alive = new();
    private float _emitDebt;
    private float _playedFor;

    public bool IsEmitting { get; private set; }
    /// <summary>Playing while emitting or while any particle is still alive.</summary>
    public bool IsPlaying => IsEmitting || _alive.Count > 0;
    public int AliveCount => _alive.Count;
    public IReadOnlyList<TParticle> Alive => _alive;

    /// <summary>Starts emitting, with the burst; does nothing while already emitting.</summary>
    public void Play(IParticleSpawner<TParticle> spawner, int burstCount, int maxParticles)
    {
        if (IsEmitting) return;
        IsEmitting = true;
        _playedFor = 0f;
        _emitDebt = 0f;
        Emit(spawner, burstCount, maxParticles);
    }

    /// <summary>Stops emitting; alive particles finish their lives (or vanish with <paramref name="clear"/>).</summary>
    public void Stop(bool clear)
    {
        IsEmitting = false;
        _emitDebt = 0f;
        if (clear) _alive.Clear();
    }

    public void Clear() => _alive.Clear();

    /// <summary>Emits up to <paramref name="count"/> particles now; none is made (nor any random draw spent) past the cap.</summary>
    public void Emit(IParticleSpawner<TParticle> spawner, int count, int maxParticles)
    {
        for (int i = 0; i < count && _alive.Count < maxParticles; i++) _alive.Add(spawner.NewParticle());
    }

    /// <summary>One step of <paramref name="dt"/> seconds: what is due is emitted first, then everything ages and moves.</summary>
    public void Step(float dt, IParticleSpawner<TParticle> spawner, float emissionRate, float duration, int maxParticles,
        TAcceleration acceleration)
    {
        if (IsEmitting) EmitFor(dt, spawner, emissionRate, duration, maxParticles);
        for (int i = _alive.Count - 1; i >= 0; i--)
        {
            var p = _alive[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime) { _alive.RemoveAt(i); continue; }
            p.Move(dt, acceleration);
            _alive[i] = p;
        }
    }

    /// <summary>
    /// For a copied effect: the same emission state (a copy of a playing effect goes on emitting, without a new
    /// burst) but none of the original's particles.
    /// </summary>
    public ParticleSimulation<TParticle, TAcceleration> CopyWithoutParticles() => new()
    {
        IsEmitting = IsEmitting,
        _emitDebt = _emitDebt,
        _playedFor = _playedFor,
    };

    private void EmitFor(float dt, IParticleSpawner<TParticle> spawner, float emissionRate, float duration, int maxParticles)
    {
        _playedFor += dt;
        _emitDebt += emissionRate * dt;
        // The small allowance keeps float sums like 60 × (10/60) from falling one particle short.
        int due = (int)(_emitDebt + 1e-4f);
        _emitDebt -= due;
        Emit(spawner, due, maxParticles);
        if (duration > 0f && _playedFor >= duration) IsEmitting = false;
    }
}
