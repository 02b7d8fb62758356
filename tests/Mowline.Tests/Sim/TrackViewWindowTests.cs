using Mowline.Game;
using Mowline.Tests.Scenes;

namespace Mowline.Tests.Sim;

/// <summary>
/// The autopilot's planner scans the track view from the first footprint that can reach a z, not from the start.
/// Its paths stay the same only if that window never drops a footprint a full scan would find, on real tracks.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class TrackViewWindowTests
{
    [Theory]
    [InlineData(9, 3)]
    [InlineData(4, 7)]
    public void A_scan_from_the_first_reaching_footprint_finds_what_a_scan_from_the_start_finds(int level, int seed)
    {
        using var game = new RealGame(level, seed);
        game.Step();
        var view = new TrackView();
        var lists = new (string name, List<Footprint> list, Func<float, int> first)[]
        {
            ("grounds", view.Grounds, view.FirstGroundReaching),
            ("holes", view.Deaths, view.FirstDeathReaching),
            ("grass", view.Grass, view.FirstGrassReaching),
            ("ramps", view.Ramps, view.FirstRampReaching),
        };
        Assert.All(lists, l => Assert.NotEmpty(l.list));
        for (float z = -5f; z < view.FinishZ + 50f; z += 0.37f)
        {
            Assert.Equal(view.Spans.Any(s => s.CoversZ(z)), view.Covered(z));
            foreach (var (name, list, first) in lists)
            {
                int from = first(z);
                var all = list.Select((f, i) => (f, i)).Where(p => p.f.CoversZ(z)).Select(p => p.i).ToList();
                Assert.True(all.All(i => i >= from), $"{name} at z {z}: the scan starts at {from}, but {string.Join(",", all)} cover it");
            }
        }
    }
}
