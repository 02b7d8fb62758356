using System.Numerics;
using Mowline.Game;

namespace Mowline.Tests.Look;

/// <summary>
/// The outline the foam follows, on small layouts of the kinds the track builds: a lone piece, pieces stacked end
/// to end (straight or with a sideways step), a hole made of four slabs, a piece laid twice, and two crossing.
/// Each case knows the length of its outline and how many edge ends wrap round a corner or run into a nook; every
/// edge must have ground behind it and water in front.
/// </summary>
public sealed class GroundOutlineTests
{
    private static Footprint Piece(float x0, float z0, float x1, float z1) => new(x0, x1, z0, z1, 0f);

    public static TheoryData<string, Footprint[], float, int, int> Layouts => new()
    {
        { "a lone piece", [Piece(0, 0, 10, 20)], 60f, 8, 0 },
        { "stacked end to end", [Piece(0, 0, 10, 20), Piece(0, 20, 10, 40)], 100f, 8, 0 },
        { "stacked with a step", [Piece(0, 0, 10, 20), Piece(1, 20, 11, 40)], 102f, 12, 4 },
        { "a hole of four slabs", [Piece(-5, 0, 5, 7), Piece(-5, 13, 5, 20), Piece(-5, 7, -0.5f, 13), Piece(2, 7, 5, 13)], 77f, 8, 8 },
        { "laid twice", [Piece(0, 0, 10, 20), Piece(0, 0, 10, 20)], 60f, 8, 0 },
        { "crossing", [Piece(0, 0, 10, 20), Piece(-2, 5, 12, 10)], 68f, 16, 8 },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_outline_runs_once_round_the_union_with_water_in_front_of_every_edge(string layout, Footprint[] pieces,
        float length, int wrapping, int nooks)
    {
        var edges = GroundOutline.Of(pieces);

        Assert.Equal(length, edges.Sum(e => e.Length), 3);
        Assert.Equal(wrapping, edges.Sum(e => (e.AtFrom == OutlineTurn.Outward ? 1 : 0) + (e.AtTo == OutlineTurn.Outward ? 1 : 0)));
        Assert.Equal(nooks, edges.Sum(e => (e.AtFrom == OutlineTurn.Inward ? 1 : 0) + (e.AtTo == OutlineTurn.Inward ? 1 : 0)));
        foreach (var edge in edges)
        {
            var middle = (edge.From + edge.To) * 0.5f;
            Assert.False(Inside(pieces, middle + edge.Outward * 0.05f), $"{layout}: ground in front of {edge}");
            Assert.True(Inside(pieces, middle - edge.Outward * 0.05f), $"{layout}: no ground behind {edge}");
        }
    }

    private static bool Inside(Footprint[] pieces, Vector2 p) => pieces.Any(f => p.X > f.X0 && p.X < f.X1 && p.Y > f.Z0 && p.Y < f.Z1);
}
