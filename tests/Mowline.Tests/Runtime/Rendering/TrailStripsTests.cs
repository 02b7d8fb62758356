using System.Globalization;
using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Tests.Runtime.Rendering;

/// <summary>
/// A trail as drawn, for emission switched on and off while its object drives along z half a unit a frame
/// (a point recorded every unit): each emission is its own strip, from where it was switched on to where it was
/// switched off, and only a trail still emitting reaches on to its object.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class TrailStripsTests : WorldTest
{
    [Theory]
    [InlineData("11111111", "0-4", "emitting throughout: one strip up to the object")]
    [InlineData("11111000", "0-2.5", "stopped between two recorded points: the strip ends where emission stopped")]
    [InlineData("1110011", "0-1.5 | 2.5-3.5", "paused and resumed: a new strip from where it resumed, nothing across the pause")]
    [InlineData("0100", "0.5-1", "one frame of emission still draws from where it began to where it ended")]
    [InlineData("000", "", "never emitting: nothing drawn")]
    public void Each_emission_draws_a_strip_of_its_own(string emittingPerFrame, string expected, string why)
    {
        var mower = new SceneObject(World, "Mower");
        var trail = mower.AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 1f;
        trail.Lifetime = 100f;
        trail.Emitting = false;
        foreach (char frame in emittingPerFrame)
        {
            trail.Emitting = frame == '1';
            mower.Position += new Vector3(0f, 0f, 0.5f);
            Host.Step();
        }

        var strips = new TrailStrips();
        trail.BuildStrips(strips);
        var drawn = Enumerable.Range(0, strips.StripCount).Select(i => strips.Strip(i).ToArray()).ToList();
        Assert.True(expected == string.Join(" | ", drawn.Select(s => $"{Z(s[0])}-{Z(s[^1])}")), why);
        Assert.Equal(drawn.Sum(s => s.Length - 1), strips.SegmentCount);
        Assert.All(drawn, s => Assert.Equal(s.Select(v => v.Position.Z).Order(), s.Select(v => v.Position.Z)));
    }

    private static string Z(TrailStrips.Vertex v) => v.Position.Z.ToString(CultureInfo.InvariantCulture);
}
