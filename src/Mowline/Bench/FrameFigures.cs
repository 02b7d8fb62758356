namespace Mowline.Bench;

/// <summary>Frame times of one phase of the benchmark, in milliseconds, and their percentiles.</summary>
public sealed class FrameFigures
{
    private readonly List<double> _ms = new();

    public void Add(double ms) => _ms.Add(ms);
    public int Count => _ms.Count;
    public double Max => _ms.Count == 0 ? 0 : _ms.Max();

    /// <summary>The nearest-rank percentile (p in 0..100).</summary>
    public double Percentile(double p)
    {
        if (_ms.Count == 0) return 0;
        var sorted = _ms.OrderBy(x => x).ToArray();
        int rank = (int)Math.Ceiling(p / 100.0 * sorted.Length);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Length - 1)];
    }

    /// <summary>How many frames took longer than <paramref name="ms"/>.</summary>
    public int Above(double ms) => _ms.Count(x => x > ms);
}
