/*
 * Feeds lists of blade positions to GrassCells.Build and checks the resulting grid from two sides.
 * The layout theories verify that blades are neither lost nor doubled, lie inside their cell's
 * bounds and are ordered by rank. The view theory places a patch around a point, builds a camera
 * volume and asks Visible which cells it would draw. No world or shared random source is involved:
 * the scattered layout gets its offsets from a hash of the blade's index, so each run sees the
 * same positions.
 */
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Tests.Grass;

/// <summary>Binning blades into cells and choosing the cells a camera draws.</summary>
public sealed class GrassCellsTests
{
    /// <summary>
    /// The width and depth of a cell. The range checks below spell out 10f themselves, so both have
    /// to change together.
    /// </summary>
    private static readonly Vector2 Ten = new(10f, 10f);

    /// <summary>A square patch of blades at the game's spacing, centred on (x, z).</summary>
    private static List<Vector3> Patch(float x, float z, float size = 2f, float spacing = 0.15f)
    {
        var list = new List<Vector3>();
        // Both loops leave out the upper edge. The default size and spacing give 14 steps per axis
        // (2 / 0.15 = 13.3, rounded up), or 196 blades.
        for (float a = -size / 2; a < size / 2; a += spacing)
            for (float b = -size / 2; b < size / 2; b += spacing)
                list.Add(new Vector3(x + a, 0, z + b));
        return list;
    }

    /// <summary>A fixed pseudo-random offset in [-size, size): the tests run in parallel, away from the shared random source.</summary>
    internal static float Jitter(int i, uint salt, float size) => (GrassThinning.Variation(new Vector3(i, salt, 0), salt) * 2f - 1f) * size;

    /// <summary>
    /// These names select the cases in Layout, which throws for a name it does not know.
    /// </summary>
    public static TheoryData<string> Layouts => new() { "one blade", "on cell borders", "jittered field", "negative and sloped" };

    private static List<Vector3> Layout(string name)
    {
        // The border layout puts blades on multiples of 10, so index 7 stands at (20, 0, 10),
        // where neighbouring cells meet. The sloped one climbs to almost 30 in height with z below
        // zero, which tests the vertical bounds and an origin on the negative side.
        return name switch
        {
            "one blade" => [new Vector3(3, 1, 4)],
            "on cell borders" => [.. Enumerable.Range(0, 50).Select(i => new Vector3(i % 5 * 10f, 0, i / 5 * 10f))],
            "jittered field" => [.. Enumerable.Range(0, 20_000).Select(i => new Vector3(i % 200 * 0.15f + Jitter(i, 1, 0.15f), 0, i / 200 * 0.15f + Jitter(i, 2, 0.15f)))],
            "negative and sloped" => [.. Enumerable.Range(0, 3000).Select(i => new Vector3(-40 + i % 60 * 0.7f, i * 0.01f, -90 + i / 60 * 0.9f))],
            _ => throw new ArgumentException(name),
        };
    }

    [Theory, MemberData(nameof(Layouts))]
    public void Every_blade_lands_in_exactly_one_cell_that_contains_it(string layout)
    {
        var positions = Layout(layout);
        var cells = GrassCells.Build(positions, Ten);

        var seen = new int[positions.Count];
        for (int cell = 0; cell < cells.CellCount; cell++)
        {
            // Cells are numbered row by row, so with 4 columns cell 6 is column 2 of row 1. Origin
            // is a two-part vector whose Y holds the world's z.
            int column = cell % cells.Columns, row = cell / cells.Columns;
            foreach (int i in cells.Members(cell))
            {
                seen[i]++;
                var p = positions[i];
                Assert.InRange(p.X, cells.Origin.X + column * 10f - 1e-3f, cells.Origin.X + (column + 1) * 10f + 1e-3f);
                Assert.InRange(p.Z, cells.Origin.Y + row * 10f - 1e-3f, cells.Origin.Y + (row + 1) * 10f + 1e-3f);
                // Clamp returns the point unchanged only if it lies within the bounds on all three
                // axes. Unlike the two checks above, this covers height and allows no tolerance.
                Assert.True(Vector3.Clamp(p, cells.CellMin(cell), cells.CellMax(cell)) == p, "the cell's bounds enclose its blades");
            }
        }
        // A count of 0 would be a lost blade, and 2 one that was filed twice.
        Assert.All(seen, count => Assert.Equal(1, count));
        Assert.Equal(positions.Count, cells.BladeCount);
    }

    [Theory, MemberData(nameof(Layouts))]
    public void Blades_of_a_cell_run_from_lowest_rank_up(string layout)
    {
        var positions = Layout(layout);
        var cells = GrassCells.Build(positions, Ten);
        foreach (int cell in cells.OccupiedCells)
        {
            var ranks = cells.Ranks(cell);
            var members = cells.Members(cell);
            for (int k = 0; k < ranks.Length; k++)
            {
                // Ranks and members run in parallel, entry k describing the same blade. Because
                // they ascend, the blades below any rank limit form an unbroken run at the start
                // of the cell.
                Assert.Equal(GrassThinning.Rank(positions[members[k]]), ranks[k]);
                if (k > 0) Assert.True(ranks[k - 1] <= ranks[k]);
            }
        }
    }

    // Camera at (0, 2, 0) looking along +z (slightly down), 60° vertical, portrait aspect; draw distance 125.
    [Theory]
    [InlineData(0f, 30f, true, "straight ahead")]
    [InlineData(0f, 120f, true, "ahead, inside the draw distance")]
    [InlineData(0f, 140f, false, "ahead, past the draw distance")]
    [InlineData(0f, -30f, false, "behind the camera")]
    [InlineData(60f, 30f, false, "far off to the side")]
    [InlineData(8f, 30f, true, "near the edge of the view")]
    [InlineData(0f, 2f, true, "under the camera, reaching into view")]
    public void A_cell_is_drawn_only_inside_the_view_and_the_draw_distance(float x, float z, bool drawn, string why)
    {
        var positions = Patch(x, z);
        positions.Add(new Vector3(0, 0, 500)); // a far blade, so the bounding box spans more than one cell
        var cells = GrassCells.Build(positions, Ten);
        var eye = new Vector3(0, 2, 0);
        // The portrait shape makes the view narrow: tan 30° × 0.5625 is about 0.32, so 30 units
        // ahead it reaches roughly 9.7 to each side. That takes in the patch at x = 8 and leaves
        // out the one at x = 60.
        var view = ViewVolume.Of(eye, Rotations.Euler(new Vector3(10, 0, 0)), 60f, 540f / 960f, 0.3f, 1000f);

        var visible = new List<int>();
        cells.Visible(view, eye, 125f, 0.45f, visible);

        Assert.True(drawn == visible.Contains(cells.CellOf(new Vector3(x, 0, z))), why);
        // The blade at z = 500 is straight ahead but far beyond the draw distance of 125, so its
        // cell must be missing in all rows.
        Assert.DoesNotContain(cells.CellOf(new Vector3(0, 0, 500)), visible);
    }
}
