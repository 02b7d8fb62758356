using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// A trail as drawn: runs of vertices, each joined to the next within its run and to nothing across runs.
/// Filled by <see cref="TrailRenderer.BuildStrips"/>; reuse one instance to draw many trails without allocating.
/// </summary>
public sealed class TrailStrips
{
    public readonly record struct Vertex(Vector3 Position, float Age01);

    private readonly List<Vertex> _vertices = new();
    private readonly List<int> _starts = new();

    public int StripCount => _starts.Count;

    /// <summary>The joins drawn: one fewer than the vertices in every run.</summary>
    public int SegmentCount => _vertices.Count - _starts.Count;

    /// <summary>The vertices of run <paramref name="strip"/>, oldest first.</summary>
    public ReadOnlySpan<Vertex> Strip(int strip)
    {
        int start = _starts[strip];
        int end = strip + 1 < _starts.Count ? _starts[strip + 1] : _vertices.Count;
        return System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_vertices)[start..end];
    }

    internal void Clear()
    {
        _vertices.Clear();
        _starts.Clear();
    }

    /// <summary>Opens a new run; a run left with a single vertex draws nothing and is dropped.</summary>
    internal void BeginStrip()
    {
        DropLoneVertex();
        _starts.Add(_vertices.Count);
    }

    internal void Add(Vector3 position, float age01) => _vertices.Add(new Vertex(position, age01));

    internal void DropLoneVertex()
    {
        if (_starts.Count == 0 || _vertices.Count - _starts[^1] > 1) return;
        _vertices.RemoveRange(_starts[^1], _vertices.Count - _starts[^1]);
        _starts.RemoveAt(_starts.Count - 1);
    }
}
