using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// A ribbon left behind a moving object: while emitting, a point is recorded whenever the object has moved
/// <see cref="MinVertexDistance"/>; points older than <see cref="Lifetime"/> drop off. Drawn flat, facing up
/// (<see cref="FacesUp"/>) or facing the camera, with colours fading from start to end along its age.
/// Points age in scaled game time. The window draws the last point on to the object's current position, so
/// the ribbon stays attached between recorded points.
/// </summary>
public class TrailRenderer : Component
{
    public struct Point
    {
        public Vector3 Position;
        public float Born;
    }

    private readonly List<Point> _points = new();

    public bool Emitting { get; set; } = true;
    public float Lifetime { get; set; } = 1f;
    public float Width { get; set; } = 0.5f;
    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0f);
    public float MinVertexDistance { get; set; } = 0.1f;
    /// <summary>Lies flat on the ground (skid marks, the cut swath) instead of facing the camera.</summary>
    public bool FacesUp { get; set; }
    public IReadOnlyList<Point> Points => _points;

    public void Clear() => _points.Clear();

    protected internal override void LateFrame()
    {
        float now = Time.Time;
        while (_points.Count > 0 && now - _points[0].Born > Lifetime) _points.RemoveAt(0);
        if (!Emitting) return;
        var pos = Object.Position;
        if (_points.Count == 0 || Vector3.DistanceSquared(_points[^1].Position, pos) >= MinVertexDistance * MinVertexDistance)
            _points.Add(new Point { Position = pos, Born = now });
    }

    /// <summary>
    /// The corners of the ribbon as drawn: every recorded point, then the object's current position. The window
    /// draws a segment between each two neighbours, and the screen report counts them the same way.
    /// </summary>
    public int DrawnVertexCount => _points.Count == 0 ? 0 : _points.Count + 1;

    /// <summary>The segments drawn this frame.</summary>
    public int DrawnSegments => Math.Max(0, DrawnVertexCount - 1);

    /// <summary>Where drawn corner <paramref name="i"/> lies (0 the oldest).</summary>
    public Vector3 DrawnVertex(int i) => i < _points.Count ? _points[i].Position : Object.Position;

    /// <summary>Drawn corner <paramref name="i"/>'s age as a fraction of the lifetime (the attached end is new).</summary>
    public float DrawnAge01(int i) => i < _points.Count ? Age01(_points[i]) : 0f;

    /// <summary>A point's age as a fraction of the lifetime (0 new, 1 about to drop).</summary>
    public float Age01(in Point p) => Lifetime <= 0f ? 1f : MathX.Clamp01((Time.Time - p.Born) / Lifetime);

    /// <summary>The colour of a point by its age (0 new, 1 about to drop).</summary>
    public Rgba ColorAt(float age01) => Rgba.Lerp(StartColor, EndColor, age01);

    protected internal override void AfterCopy(Component original) => _points.Clear();
}
