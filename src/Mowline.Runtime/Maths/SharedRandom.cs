using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// The one random source of the whole game, split into named streams so that what one part of the game draws
/// never shifts another part (see docs/architecture.md, "Random streams"):
/// <list type="bullet">
/// <item><see cref="Track"/>: the scene's build and wake (layout, values drawn once, props, grass) and the spawn
/// points placing content as their chunk switches on.</item>
/// <item><see cref="Play"/>: everything else the running game draws (values read afresh during the run).</item>
/// <item><see cref="Effects"/>: looks only (particles, label texts, sound variants, result titles); how much
/// they draw depends on frame times and the window, so nothing that shapes a run may read it.</item>
/// </list>
/// Every scene load starts all three anew from the run seed, so the same level and seed build the same track
/// whatever ran before (boot screens, earlier levels, pauses). The static draws read the current stream: the
/// track stream while a scene is built, else the play stream; <see cref="Drawing"/> switches it for a block.
/// </summary>
public static class SharedRandom
{
    public static readonly RandomStream Track = new("track");
    public static readonly RandomStream Play = new("play");
    public static readonly RandomStream Effects = new("effects");

    /// <summary>Gives each run its seed when none was fixed: a sequence of its own, so a launch repeats.</summary>
    private static readonly RandomStream RunSeeds = new("run seeds");

    private static RandomStream _current = Play;

    /// <summary>The seed the streams last started from (the current run's seed).</summary>
    public static int Seed { get; private set; }

    /// <summary>True once a seed was given (<see cref="Reseed"/>): every later scene load starts from it again.</summary>
    public static bool SeedFixed { get; private set; }

    static SharedRandom()
    {
        RunSeeds.Reseed(1);
        StartStreams(1);
        SeedFixed = false;
    }

    /// <summary>Fixes the run seed and starts every stream anew from it now and at every later scene load.</summary>
    public static void Reseed(int seed)
    {
        SeedFixed = true;
        StartStreams(seed);
    }

    /// <summary>
    /// Called by the world as a scene load begins: every stream starts anew from the run seed (the fixed one, or the
    /// next of the run-seed sequence). Returns the seed.
    /// </summary>
    public static int BeginScene()
    {
        StartStreams(SeedFixed ? Seed : (int)RunSeeds.NextUInt());
        return Seed;
    }

    private static void StartStreams(int seed)
    {
        Seed = seed;
        // The track stream keeps the sequence a plain seed always gave (so a seed builds the layout it always
        // built); the others are offset so that no two streams of one seed ever run in step.
        Track.Reseed((uint)seed);
        Play.Reseed((uint)seed | (1UL << 32));
        Effects.Reseed((uint)seed | (2UL << 32));
    }

    /// <summary>The stream the static draws read now.</summary>
    public static RandomStream Current => _current;

    /// <summary>Makes the static draws read <paramref name="stream"/> until the returned scope is disposed.</summary>
    public static StreamScope Drawing(RandomStream stream)
    {
        var previous = _current;
        _current = stream;
        return new StreamScope(previous);
    }

    /// <summary>Restores the stream that was current before <see cref="Drawing"/>.</summary>
    public readonly struct StreamScope(RandomStream previous) : IDisposable
    {
        public void Dispose() => _current = previous;
    }

    public static uint NextUInt() => _current.NextUInt();

    /// <summary>Uniform in [0, 1] (both ends included).</summary>
    public static float Value() => _current.Value();

    /// <summary>Uniform float in the closed interval [min, max].</summary>
    public static float Range(float min, float max) => _current.Range(min, max);

    /// <summary>Uniform int in the half-open interval [min, max); min when max ≤ min.</summary>
    public static int Range(int min, int max) => _current.Range(min, max);

    /// <summary>A point uniformly distributed inside the unit ball.</summary>
    public static Vector3 InsideUnitBall() => _current.InsideUnitBall();

    /// <summary>A point uniformly distributed inside the unit circle.</summary>
    public static Vector2 InsideUnitCircle() => _current.InsideUnitCircle();
}
