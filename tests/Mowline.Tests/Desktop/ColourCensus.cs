/*
 * Sorts each pixel of an image into a named colour kind and keeps a count and coordinate sums for
 * each kind, from which the mean positions are worked out on request. Of makes the single pass,
 * Kind picks the name and Add updates the sums. Pixels of no kind still count toward Distinct.
 */
namespace Mowline.Tests.Desktop;

/// <summary>Counts a screenshot's pixels by the colours the test scene uses, with where each kind sits on average.</summary>
public sealed class ColourCensus
{
    private readonly Dictionary<string, (long count, double sumX, double sumY)> _kinds = new();

    public int Distinct { get; private set; }

    public static ColourCensus Of(PngReader.Image image)
    {
        var census = new ColourCensus();
        var distinct = new HashSet<int>();
        for (int y = 0; y < image.Height; y++)
        for (int x = 0; x < image.Width; x++)
        {
            var (r, g, b, _) = image.Pixel(x, y);
            // Packs the three channels into one integer, eight bits each, and leaves alpha out.
            distinct.Add(r << 16 | g << 8 | b);
            if (Kind(r, g, b) is string kind) census.Add(kind, x, y);
        }
        census.Distinct = distinct.Count;
        return census;
    }

    /// <summary>The scene's colours, told apart with wide margins so shading and fog do not move a pixel between kinds.</summary>
    private static string? Kind(int r, int g, int b)
    {
        if (r > 235 && g > 235 && b > 235) return "white";
        if (r > 140 && g < 80 && b < 80) return "red";
        if (b > 140 && r < 90 && g < 130) return "blue";
        if (r > 200 && g > 90 && g < 200 && b < 90) return "orange";
        if (b > 200 && g > 170 && r > 100 && r < 190 && b > r + 40) return "sky";
        // This must stay after the sky test: (150, 240, 210) meets both, and counts as sky because
        // that comes first.
        if (g > 90 && g > r + 25 && g > b + 25) return "ground";
        return null;
    }

    private void Add(string kind, int x, int y)
    {
        // For a kind not seen before, k is left as zeros, so the sums start correctly.
        _kinds.TryGetValue(kind, out var k);
        _kinds[kind] = (k.count + 1, k.sumX + x, k.sumY + y);
    }

    public long Count(string kind) => _kinds.TryGetValue(kind, out var k) ? k.count : 0;
    /// <summary>
    /// A missing kind gives NaN and not 0, so it cannot pass for a position at the left edge.
    /// </summary>
    public double MeanX(string kind) => _kinds.TryGetValue(kind, out var k) && k.count > 0 ? k.sumX / k.count : double.NaN;
    public double MeanY(string kind) => _kinds.TryGetValue(kind, out var k) && k.count > 0 ? k.sumY / k.count : double.NaN;

    public override string ToString() =>
        string.Join(", ", _kinds.Select(k => $"{k.Key}: {k.Value.count} at x̄ {k.Value.sumX / k.Value.count:0}, ȳ {k.Value.sumY / k.Value.count:0}")) +
        $"; {Distinct} distinct";
}
