/*
 * Checks which blades of a grass cell are drawn at a given camera distance. Split turns a distance
 * into a density, GrassCells.DrawnBlades turns the density into a count, and that count is the
 * length of the prefix taken from the cell's Ranks or Members. Cell supplies the blade positions
 * and depends only on its seed, so a failure repeats with the same blades.
 */
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Tests.Grass;

/// <summary>The near/far split: full density near the camera, fewer blades beyond, the same blades every frame.</summary>
public sealed class GrassThinningTests
{
    private static readonly GrassThinning Split = new(NearDistance: 16f, DrawDistance: 125f, MinDensity: 0.03f);

    /// <summary>
    /// Beyond 16 the density falls as (16 / distance)², so 32 gives 0.25 and 64 gives 0.0625. The
    /// floor of 0.03 takes over near 92, and past 125 nothing is drawn.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(16f, 1f)]
    [InlineData(32f, 0.25f)]
    [InlineData(64f, 0.0625f)]
    [InlineData(120f, 0.03f)]   // (16 / 120)² ≈ 0.018 is below the floor
    [InlineData(125.5f, 0f)]
    public void Density_by_distance(float distance, float expected) =>
        Assert.Equal(expected, Split.Density(distance), 4);

    [Fact]
    public void Density_never_rises_with_distance()
    {
        float previous = 1f;
        for (float d = 0; d < 140f; d += 0.25f)
        {
            float density = Split.Density(d);
            Assert.True(density <= previous, $"density rose at {d}");
            previous = density;
        }
    }

    /// <summary>One 10 × 10 cell at the game's spacing with jitter: about 4,400 blades.</summary>
    private static List<Vector3> Cell(uint seed)
    {
        var list = new List<Vector3>();
        int i = 0;
        for (float x = 0.05f; x < 9.95f; x += 0.15f)
            for (float z = 0.05f; z < 9.95f; z += 0.15f, i++)
                list.Add(new Vector3(x + GrassCellsTests.Jitter(i, seed, 0.05f), 0, z + GrassCellsTests.Jitter(i, seed + 100, 0.05f)));
        return list;
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    [InlineData(0.1f)]
    [InlineData(0.03f)]
    public void The_drawn_share_of_a_cell_follows_the_density(float density)
    {
        var cells = GrassCells.Build(Cell(3), new Vector2(10f, 10f));
        int cell = cells.OccupiedCells[0];
        int total = cells.BladesIn(cell);

        int drawn = cells.DrawnBlades(cell, density);

        // The share may miss by a tenth plus five blades: with 4,400 blades at 0.03 about 132 are
        // expected and 113 to 150 pass. The fixed five keeps low densities from failing on
        // rounding.
        Assert.InRange(drawn, (int)(total * density * 0.9f) - 5, (int)(total * density * 1.1f) + 5);
        foreach (ushort rank in cells.Ranks(cell)[..drawn]) Assert.True(rank < density * GrassThinning.RankSteps);
    }

    [Fact]
    public void The_same_blades_are_kept_whatever_the_order_or_batching_of_the_list()
    {
        var positions = Cell(5);
        var shuffled = positions.OrderBy(p => GrassThinning.Variation(p, 99)).ToList();
        var a = GrassCells.Build(positions, new Vector2(10f, 10f));
        var b = GrassCells.Build(shuffled, new Vector2(10f, 10f));

        foreach (float density in new[] { 0.7f, 0.2f, 0.04f })
        {
            // Members holds indices into the list given to Build, and the two lists are ordered
            // differently, so indices are mapped back to positions before the sets are compared.
            var keptA = a.Members(0)[..a.DrawnBlades(0, density)].ToArray().Select(i => positions[i]).ToHashSet();
            var keptB = b.Members(0)[..b.DrawnBlades(0, density)].ToArray().Select(i => shuffled[i]).ToHashSet();
            Assert.True(keptA.SetEquals(keptB));
        }
    }

    [Fact]
    public void Approaching_a_cell_only_ever_adds_blades_so_none_pops_out()
    {
        var cells = GrassCells.Build(Cell(9), new Vector2(10f, 10f));
        int previous = 0;
        // The eye starts beyond the draw distance and ends half a unit before the cell, inside the
        // full-density range, which is why the last count must equal the whole cell.
        for (float z = -130f; z < 0f; z += 0.5f)
        {
            var eye = new Vector3(5, 3, z);
            int drawn = cells.DrawnBlades(0, Split.Density(cells.NearestDistance(0, eye, 0.45f)));
            Assert.True(drawn >= previous, $"blades vanished at z = {z}");
            Assert.Equal(drawn, cells.DrawnBlades(0, Split.Density(cells.NearestDistance(0, eye, 0.45f))));
            previous = drawn;
        }
        Assert.Equal(cells.BladesIn(0), previous);
    }
}
