/*
 * Checks the timing of light waves that run down a row of arrows. MakeRow builds a row whose
 * arrows start out glowing, Record steps the world frame by frame and notes when
 * ArrowLight._switch flips and when an arrow's glow changes, and AssertEveryArrowFollowsEveryWave
 * matches the two lists. Times are seen at frame ends, so the checks allow one frame of lateness.
 */
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Ui;

[Collection(WorldCollection.Name)]
public sealed class ArrowLightTests : WorldTest
{
    private const float Frame = 1f / 60f;
    /// <summary>
    /// One material is shared by the whole row, so a switch that wrote to it directly would light
    /// or darken all arrows at once.
    /// </summary>
    private readonly Material _asset = new("arrow", Rgba.Yellow);

    /// <summary>
    /// The glow is on from the start, which is why the first wave is one that switches off.
    /// </summary>
    public ArrowLightTests() => _asset.EnableKeyword(ArrowLight.EmissionKeyword);

    /// <summary>
    /// The tests pass equal delays for both directions, so waves have one spacing whichever way
    /// they switch.
    /// </summary>
    private ArrowLight MakeRow(int arrows, float offToOn = 1f, float onToOff = 1f)
    {
        var row = new SceneObject(World, "arrows");
        var light = row.AddComponent<ArrowLight>();
        light._delayOffToOn = offToOn;
        light._delayOnToOff = onToOff;
        for (int i = 0; i < arrows; i++)
        {
            var arrow = new SceneObject(World, $"arrow{i}", row).AddComponent<MeshRenderer>();
            arrow.Material = _asset;
            light._arrowList.Add(arrow);
        }
        return light;
    }

    private static bool Glows(MeshRenderer r) => r.Material!.IsKeywordEnabled(ArrowLight.EmissionKeyword);

    /// <summary>Runs the frames and records when each wave started and when each arrow's glow changed.</summary>
    private (List<float> waves, List<List<(float time, bool on)>> changes) Record(ArrowLight light, float seconds)
    {
        var waves = new List<float>();
        var changes = light._arrowList.Select(_ => new List<(float, bool)>()).ToList();
        // The starting state is taken before the first step, so that a change in the very first
        // frame is recorded too.
        var last = light._arrowList.Select(Glows).ToArray();
        bool lastSwitch = light._switch;
        // The limit is measured from the start of the world, not from this call, so Record expects
        // a world that has not run yet.
        while (World.Time.SinceStart < seconds)
        {
            Host.Step();
            float now = World.Time.SinceStart;
            if (light._switch != lastSwitch) { waves.Add(now); lastSwitch = light._switch; }
            for (int i = 0; i < last.Length; i++)
            {
                bool on = Glows(light._arrowList[i]);
                if (on != last[i]) { changes[i].Add((now, on)); last[i] = on; }
            }
        }
        return (waves, changes);
    }

    /// <summary>Each arrow gets every wave, in the order the waves started, its own delay after the wave's start.</summary>
    private static void AssertEveryArrowFollowsEveryWave(List<float> waves, List<List<(float time, bool on)>> changes, float seconds)
    {
        for (int i = 0; i < changes.Count; i++)
        {
            // Waves too late to reach arrow i before the recording ends are left out. For arrow 4
            // the wave must start at least 0.4 s and one frame before the end.
            var reached = waves.Where(w => w + 0.1f * i + Frame < seconds).ToList();
            Assert.True(changes[i].Count >= reached.Count, $"arrow {i} got {changes[i].Count} of {reached.Count} waves");
            for (int k = 0; k < reached.Count; k++)
            {
                // Change k is paired with wave k, which works if waves neither overtake nor cancel
                // one another. Arrow 4 must change between 0.4 and about 0.417 s after its wave
                // starts.
                float lag = changes[i][k].time - reached[k];
                Assert.InRange(lag, 0.1f * i - 1e-4f, 0.1f * i + Frame + 1e-4f);
                Assert.Equal(k % 2 == 1, changes[i][k].on); // the first wave switches off, then they alternate
            }
        }
    }

    [Fact]
    public void Waves_start_a_second_apart_and_travel_down_five_arrows_in_four_tenths()
    {
        var light = MakeRow(5);
        var bystander = new SceneObject(World, "bystander").AddComponent<MeshRenderer>();
        bystander.Material = _asset;

        var (waves, changes) = Record(light, 3.5f);

        Assert.Equal(3, waves.Count);
        Assert.InRange(waves[0], 1f, 1f + Frame + 1e-4f); // the first frame past one second of app time
        for (int k = 1; k < waves.Count; k++)
            Assert.InRange(waves[k] - waves[k - 1], 1f, 1f + Frame + 1e-4f);
        Assert.Equal(waves[0], changes[0][0].time);        // the head of the wave switches at once
        AssertEveryArrowFollowsEveryWave(waves, changes, 3.5f);
        Assert.True(Glows(bystander));                     // each arrow switches its own material instance
        Assert.True(_asset.IsKeywordEnabled(ArrowLight.EmissionKeyword));
    }

    [Fact]
    public void Overlapping_waves_reach_each_arrow_in_the_order_they_started()
    {
        // A wave needs 0.9 s to reach the tenth arrow while a new one starts about every 0.2 s, so
        // four or five are under way together. Even with a frame lost per wave, 13 start within 3
        // s.
        var light = MakeRow(10, offToOn: 0.2f, onToOff: 0.2f);
        var (waves, changes) = Record(light, 3f);

        Assert.True(waves.Count >= 10);
        AssertEveryArrowFollowsEveryWave(waves, changes, 3f);
    }

    [Theory]
    [InlineData(0.9f, false)]
    [InlineData(1.1f, true)]
    [InlineData(2.1f, false)]
    [InlineData(3.1f, true)]
    public void With_no_arrows_the_timer_still_alternates(float seconds, bool expectedSwitch)
    {
        // The flag starts false and flips near 1, 2 and 3 s. The chosen times stay 0.1 s clear of
        // the flips, more than the few frames of lateness that can add up.
        var light = MakeRow(0);
        while (World.Time.SinceStart < seconds) Host.Step();
        Assert.Equal(expectedSwitch, light._switch);
        // With no arrows to reach, a wave must leave no routine behind.
        Assert.Equal(0, World.Routines.Count);
    }
}
