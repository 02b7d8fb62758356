using System.Numerics;
using BenchmarkDotNet.Attributes;
using Mowline.Runtime;

namespace Mowline.Benchmarks;

/// <summary>
/// One physics step with one moving body on tracks of different lengths. The static boxes sit in the
/// broad-phase grid, so the step should cost the same whether the track holds 500 or 5,000 of them.
/// </summary>
[MemoryDiagnoser]
public class PhysicsStepBenchmark
{
    private World _world = null!;

    /// <summary>Static volumes on the track: half solid ground pieces, half trigger zones above them.</summary>
    [Params(500, 5_000)]
    public int StaticVolumes { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World();
        _world.Scenes.Register("Track", world => TrackScene.Build(world, StaticVolumes));
        _world.LoadSceneNow("Track");
        for (int i = 0; i < 50; i++) _world.RunFrame(_world.Time.PhysicsStep); // settle onto the ground
    }

    /// <summary>One frame that holds exactly one physics step (the scene has no other hooks worth counting).</summary>
    [Benchmark]
    public void OneStep() => _world.RunFrame(_world.Time.PhysicsStep);
}

/// <summary>A straight track of ground pieces with a trigger zone on each, and a mower-like body driving along it.</summary>
internal static class TrackScene
{
    public const float PieceLength = 4f;

    public static void Build(World world, int staticVolumes)
    {
        int pieces = staticVolumes / 2;
        for (int i = 0; i < pieces; i++)
        {
            var ground = new SceneObject(world, "ground" + i) { Position = new Vector3(0, -0.5f, i * PieceLength) };
            ground.AddComponent<BoxCollider>().Size = new Vector3(6, 1, PieceLength);
            var zone = new SceneObject(world, "zone" + i) { Position = new Vector3(0, 0.5f, i * PieceLength) };
            var trigger = zone.AddComponent<BoxCollider>();
            trigger.Size = new Vector3(4, 1, PieceLength * 0.5f);
            trigger.IsTrigger = true;
        }

        // The mower sits mid-track in both cases and drives back and forth over the same stretch.
        float start = pieces / 2 * PieceLength;
        var mower = new SceneObject(world, "mower") { Position = new Vector3(0, 0.5f, start) };
        mower.AddComponent<Body>();
        mower.AddComponent<BoxCollider>();
        var pickup = new SceneObject(world, "pickup", mower);
        var volume = pickup.AddComponent<BoxCollider>();
        volume.Size = new Vector3(2, 1.5f, 2);
        volume.IsTrigger = true;
        mower.AddComponent<ShuttleDriver>().Configure(start, 40f, 0.1f);
    }
}

/// <summary>Moves its object forward every physics step and jumps back to the start after a stretch.</summary>
internal sealed class ShuttleDriver : Component
{
    private float _start, _length, _perStep;

    public void Configure(float start, float length, float perStep) => (_start, _length, _perStep) = (start, length, perStep);

    protected override void PhysicsStep()
    {
        var p = Object.Position;
        p.Z = p.Z + _perStep > _start + _length ? _start : p.Z + _perStep;
        Object.Position = p;
    }
}
