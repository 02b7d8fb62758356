/*
 * Checks weighted and uniform random picking: filtering of inactive pairs, lookup by key, single
 * draws, shuffled batches and percentage chances. xUnit builds a new instance for each test, so
 * the constructor reseeds the shared random source with the same number before each one. Pairs
 * makes fresh weighted entries, and Tally repeats a pick thousands of times so that a test can
 * compare the counts with a range around the expected share.
 */
using Mowline.Game;
using Mowline.Runtime;
using Pair = Mowline.Game.Common.Proba.ProbaPair<string>;

namespace Mowline.Tests.Shared;

[Collection(WorldCollection.Name)]
public sealed class ProbaTests
{
    /// <summary>A table class of its own, as scene data declares them.</summary>
    private sealed class NamedPair : Pair;

    public ProbaTests() => SharedRandom.Reseed(2024);

    /// <summary>
    /// Keys and values are numbered by position from 0, so Pairs(2, 0, 2) gives v0, v1 and v2 with
    /// those weights. Each call makes new objects, so a weight changed during one draw does not
    /// reach the next.
    /// </summary>
    private static List<NamedPair> Pairs(params float[] weights) =>
        weights.Select((w, i) => new NamedPair { key = "k" + i, value = "v" + i, proba = w }).ToList();

    private static Dictionary<string, int> Tally(Func<string?> pick, int draws = 4000)
    {
        var counts = new Dictionary<string, int>();
        for (int i = 0; i < draws; i++)
        {
            // A null pick is counted under "none", because a dictionary key cannot be null.
            string key = pick() ?? "none";
            counts[key] = counts.GetValueOrDefault(key) + 1;
        }
        return counts;
    }

    [Fact]
    public void Inactive_pairs_take_no_part_and_the_callers_list_is_kept()
    {
        var pairs = Pairs(1, 1, 1);
        pairs[1].activate = false;
        var converted = Pair.ListConverter(pairs);
        Assert.Equal([pairs[0], pairs[2]], converted);
        // The count is still 3, so the converter built another list instead of removing the
        // inactive pair from this one.
        Assert.Equal(3, pairs.Count);

        pairs.ForEach(p => p.activate = false);
        // With no active pair, a choice gives null and a shuffle gives nulls up to the requested
        // size; neither throws, unlike active pairs whose weights add up to zero.
        Assert.Null(Pair.SoftMaxChoice(pairs, 1));
        Assert.Equal([null, null, null], Pair.SoftMaxShuffle(pairs, 3, 1));
    }

    [Fact]
    public void Get_returns_the_first_active_pair_with_the_key()
    {
        var pairs = Pairs(1, 1, 1);
        pairs[0].key = pairs[1].key = pairs[2].key = "same";
        // With the first match switched off, the lookup must skip index 0 and stop at index 1
        // without going on to index 2.
        pairs[0].activate = false;
        Assert.Equal("v1", Pair.Get(pairs, "same"));
        Assert.Same(pairs[1], Pair.GetObject(pairs, "same"));
        pairs[1].activate = pairs[2].activate = false;
        Assert.Null(Pair.Get(pairs, "same"));
    }

    [Fact]
    public void Choice_follows_the_weights_and_a_zero_weight_after_the_first_never_wins()
    {
        // The last argument is the default weight; 0 leaves the zero weight of v1 as it is. v0
        // then has 2 of 4 parts, about 2000 of 4000 draws, and the range allows 200 either way.
        var counts = Tally(() => Pair.SoftMaxChoice(Pairs(2, 0, 2), 0));
        Assert.False(counts.ContainsKey("v1"));
        Assert.InRange(counts["v0"], 1800, 2200);

        var skewed = Tally(() => Pair.SoftMaxChoice(Pairs(3, 1), 0));
        // 3 of 4 parts of 4000 draws is 3000.
        Assert.InRange(skewed["v0"], 2800, 3200);

        // A leading zero weight only wins on an exact zero draw.
        Assert.False(Tally(() => Pair.SoftMaxChoice(Pairs(0, 2), 0)).ContainsKey("v0"));
    }

    /// <summary>
    /// The totals are 0, -2 and NaN. Every ordered comparison with NaN is false, so a guard written
    /// only as "total &lt;= 0" would let the last case through.
    /// </summary>
    public static TheoryData<float[]> Unpickable => new() { new[] { 0f, 0f, 0f }, new[] { -3f, 1f }, new[] { float.NaN, 1f } };

    [Theory]
    [MemberData(nameof(Unpickable))]
    public void A_total_weight_of_zero_or_below_is_refused_by_choice_and_shuffle(float[] weights)
    {
        var choice = Assert.Throws<ArgumentException>(() => Pair.SoftMaxChoice(Pairs(weights), 0));
        Assert.Contains("total weight above 0", choice.Message);
        Assert.Throws<ArgumentException>(() => Pair.SoftMaxShuffle(Pairs(weights), 5, 0));
    }

    [Fact]
    public void A_default_weight_replaces_zero_weights_in_the_callers_pairs()
    {
        var pairs = Pairs(2, 0, 2);
        // The default of 1 fills the zero weight, so 2 + 1 + 2 = 5. The converted list holds the
        // caller's own objects, which is why the change shows in pairs[1] afterwards.
        Assert.Equal(5f, Pair.GetTotalProb(Pair.ListConverter(pairs), 1));
        Assert.Equal(1f, pairs[1].proba);

        // The pairs are rebuilt inside the lambda, so each draw starts from a zero weight again.
        // v1 gets 1 of 5 parts, about 1000 of 5000 draws.
        var counts = Tally(() => Pair.SoftMaxChoice(Pairs(2, 0, 2), 1), 5000);
        Assert.InRange(counts["v1"], 800, 1200);
    }

    [Theory]
    [InlineData(new float[] { 3, 1 }, 5, new[] { 4, 1 })]    // 3.75 + 0.5 → 4, 1.25 + 0.5 → 1
    [InlineData(new float[] { 1, 1 }, 3, new[] { 2, 2 })]    // 4 before one is removed
    [InlineData(new float[] { 1, 1, 1 }, 4, new[] { 1, 1, 1 })] // 3 before one is added
    public void Shuffle_batches_hold_the_rounded_shares_topped_up_or_trimmed_to_size(float[] weights, int nbr, int[] atLeastMinusOne)
    {
        for (int run = 0; run < 50; run++)
        {
            var batch = Pair.SoftMaxShuffle(Pairs(weights), nbr, 0);
            Assert.Equal(nbr, batch.Count);
            // Positive when the batch must be topped up, negative when trimmed. For weights 1, 1
            // and size 3 it is 3 - 4 = -1, so each value may appear 1 or 2 times; at 0 the counts
            // must match exactly.
            int extra = nbr - atLeastMinusOne.Sum();
            for (int i = 0; i < weights.Length; i++)
            {
                int copies = batch.Count(v => v == "v" + i);
                // Each value keeps its rounded share, give or take the one top-up or trim step.
                Assert.InRange(copies, atLeastMinusOne[i] + Math.Min(extra, 0), atLeastMinusOne[i] + Math.Max(extra, 0));
            }
        }
    }

    [Fact]
    public void Shuffle_batches_come_in_random_order_and_a_negative_size_means_one_per_pair()
    {
        var orders = Enumerable.Range(0, 40).Select(_ => string.Join(",", Pair.SoftMaxShuffle(Pairs(1, 1, 1, 1), -1, 0))).ToList();
        // Four equal weights in a batch of four give each value one copy, so a missing value would
        // show as a repeated one.
        Assert.All(orders, o => Assert.Equal(4, o.Split(',').Distinct().Count()));
        Assert.True(orders.Distinct().Count() > 5);
    }

    [Fact]
    public void A_batch_smaller_than_the_pairs_is_logged_and_still_sized()
    {
        using var log = new LogRecorder();
        var batch = Pair.SoftMaxShuffle(Pairs(1, 1, 1), 2, 0);
        Assert.Equal(2, batch.Count);
        Assert.Contains("ERROR: SoftMaxShuffle nbr < convertedChoices.Count", log.Lines);
    }

    [Fact]
    public void Uniform_picks_cover_every_element_and_shuffles_keep_the_elements()
    {
        var list = new List<int> { 1, 2, 3, 4 };
        // With 400 draws over four elements, missing one by chance is practically impossible, so a
        // gap means an element cannot be reached.
        Assert.Equal([1, 2, 3, 4], Enumerable.Range(0, 400).Select(_ => Common.Proba.RandomChoice(list)).Distinct().Order());
        var dict = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2, ["c"] = 3 };
        Assert.Equal([1, 2, 3], Enumerable.Range(0, 300).Select(_ => Common.Proba.RandomChoice(dict)).Distinct().Order());

        var array = new[] { 5, 6, 7, 8, 9 };
        // The shuffle works in place and returns the same array; sorting it afterwards shows that
        // no element was lost or doubled.
        Assert.Same(array, Common.Proba.Shuffle(array));
        Assert.Equal([5, 6, 7, 8, 9], array.Order());
        Assert.Throws<ArgumentException>(() => Common.Proba.RandomChoice(new Dictionary<string, int>()));
        Assert.Throws<ArgumentException>(() => Common.Proba.RandomChoice(new List<int>()));
    }

    [Fact]
    public void Event_chances_are_percentages()
    {
        int hits = Enumerable.Range(0, 4000).Count(_ => Common.Proba.EventProba(50));
        Assert.InRange(hits, 1800, 2200);
        // The two ends must be exact, 0 never and 100 always, which catches a comparison that is
        // off by one at either bound.
        Assert.DoesNotContain(Enumerable.Range(0, 2000), _ => Common.Proba.EventProba(0));
        Assert.All(Enumerable.Range(0, 200), _ => Assert.True(Common.Proba.EventProba(100)));
    }
}
