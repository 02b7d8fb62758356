/*
 * Pairs names with mesh factories, so no mesh is made until Build finds an entry and runs it.
 */
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Every procedural shape by name, with its default size: for the scene builders' look-ups and checks.</summary>
public static class ShapeCatalog
{
    /// <summary>
    /// Methods with optional parameters need a lambda, because they do not convert to
    /// Func&lt;Mesh&gt; directly.
    /// </summary>
    public static readonly IReadOnlyList<(string name, Func<Mesh> build)> All =
    [
        ("ground slab", () => TrackShapes.GroundSlab()),
        ("ramp", () => TrackShapes.RampWedge()),
        ("speed pad", () => TrackShapes.SpeedPad()),
        ("finish strip", () => TrackShapes.FinishStrip()),
        ("sea", TrackShapes.SeaTile),
        ("island", () => TrackShapes.Island()),
        ("barrel", PropShapes.Barrel),
        ("crate", () => PropShapes.Crate()),
        ("cone", PropShapes.TrafficCone),
        ("rock", () => PropShapes.Rock()),
        ("coin", () => PropShapes.Coin()),
        ("buoy", PropShapes.Buoy),
        ("small boat", () => PropShapes.SmallBoat()),
    ];

    /// <summary>
    /// A miss yields a default tuple whose build is null, so the chain falls through to the throw;
    /// "Ramp" misses, as matching is case-sensitive.
    /// </summary>
    public static Mesh Build(string name) =>
        All.FirstOrDefault(s => s.name == name).build?.Invoke() ?? throw new KeyNotFoundException($"no shape named '{name}'");
}
