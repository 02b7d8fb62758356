/*
 * Checks how a level value in its JSON forms (number, range, constant range, infinity) is read,
 * converted, scaled or refused. Draws come from SharedRandom, which is shared state, so the
 * constructor reseeds it before each case to make the results repeatable. Reading a range uses up
 * a draw, while the vector view must not.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Level;

[Collection(WorldCollection.Name)]
public sealed class MinMaxTests
{
    public MinMaxTests() => SharedRandom.Reseed(7);

    private static MinMax Read(string json) => new(JsonTree.Parse(json));

    private static List<float> Reads(MinMax m, int count) => Enumerable.Range(0, count).Select(_ => m.Get()).ToList();

    /// <summary>
    /// The last row shows that "infinity" wins over "min" and "max" when all are given, and that
    /// false means minus infinity.
    /// </summary>
    [Theory]
    [InlineData("3", 3f)]
    [InlineData("3.0", 3f)]
    [InlineData("-1.25", -1.25f)]
    [InlineData("{\"min\": 5, \"max\": 5}", 5f)]
    [InlineData("{\"infinity\": true}", float.PositiveInfinity)]
    [InlineData("{\"infinity\": false, \"min\": 1, \"max\": 2}", float.NegativeInfinity)]
    public void Fixed_forms_read_the_same_value_every_time(string json, float expected)
    {
        var m = Read(json);
        Assert.All(Reads(m, 20), v => Assert.Equal(expected, v));
    }

    [Fact]
    public void A_range_is_drawn_afresh_on_every_read_and_a_constant_range_once()
    {
        var range = Read("{\"min\": 2, \"max\": 4}");
        var reads = Reads(range, 50);
        Assert.All(reads, v => Assert.InRange(v, 2f, 4f));
        // A range drawn only once would give one distinct value; 40 of 50 leaves room for chance
        // repeats.
        Assert.True(reads.Distinct().Count() > 40);

        var once = Read("{\"min\": 2, \"max\": 4, \"constant\": true}");
        Assert.True(once.constant);
        Assert.InRange(once._computedConstant, 2f, 4f);
        Assert.All(Reads(once, 20), v => Assert.Equal(once._computedConstant, v));
        // The drawn constant does not replace the ends, which stay readable.
        Assert.Equal((2f, 4f), (once.min, once.max));
    }

    [Fact]
    public void The_integer_read_truncates_toward_zero()
    {
        var chunk = Read("{\"min\": 3, \"max\": 6}");
        var ints = Enumerable.Range(0, 2000).Select(_ => (int)chunk).ToHashSet();
        // Draws from 3 up to 6 lose their fraction, so 5.99 gives 5, and 6 could come only from a
        // draw exactly at the upper end. The 2000 draws are there to reach all three values.
        Assert.Equal([3, 4, 5], ints.Order());
        Assert.Equal(6, (int)new MinMax(6f, 6f, false));
        Assert.Equal(5, (int)new MinMax(5.99f));
        // Rounding down would give -3 here.
        Assert.Equal(-2, (int)new MinMax(-2.7f));
    }

    [Fact]
    public void Scaling_copies_and_leaves_the_original_alone()
    {
        var range = new MinMax(new Vector2(2, 4));
        var half = range * 0.5f;
        Assert.Equal((1f, 2f), (half.min, half.max));
        Assert.Equal((2f, 4f), (range.min, range.max));

        var inf = Read("{\"infinity\": true}") * 0.01f;
        Assert.Equal(float.PositiveInfinity, inf.Get());

        var fixedValue = new MinMax(50f);
        // Unlike the * operator, this scales the object in place and returns it, so 50 becomes 0.5
        // for whoever else holds it.
        Assert.Same(fixedValue, fixedValue.OperatorMultSetter(0.01f));
        Assert.Equal(0.5f, fixedValue.Get());
    }

    [Fact]
    public void The_vector_view_draws_nothing()
    {
        var range = Read("{\"min\": 1, \"max\": 9}");
        SharedRandom.Reseed(3);
        Assert.Equal(new Vector2(1, 9), (Vector2)range);
        Assert.Equal(new Vector2(4, 4), (Vector2)new MinMax(4f));
        // With the same seed, this draw equals the first one after a reseed only if the two
        // conversions above took none.
        float next = SharedRandom.Value();
        SharedRandom.Reseed(3);
        Assert.Equal(SharedRandom.Value(), next);
    }

    /// <summary>
    /// Types are not converted: "1" as a string is no numeric "min", and "infinity": 1 is not a
    /// boolean, so that object is judged as a range without ends.
    /// </summary>
    [Theory]
    [InlineData("\"long\"", "the string \"long\"")]
    [InlineData("true", "true")]
    [InlineData("null", "null")]
    [InlineData("[1, 2]", "an array")]
    [InlineData("{}", "without numeric")]
    [InlineData("{\"min\": 1}", "without numeric")]
    [InlineData("{\"min\": \"1\", \"max\": 2}", "without numeric")]
    [InlineData("{\"infinity\": 1}", "without numeric")]
    [InlineData("{\"min\": 1, \"max\": 2, \"constant\": \"yes\"}", "\"constant\" is the string \"yes\"")]
    public void A_member_in_none_of_the_forms_is_refused_with_what_was_found(string json, string found)
    {
        var e = Assert.Throws<LevelValueFormException>(() => Read(json));
        Assert.Contains(found, e.Found);
    }
}
