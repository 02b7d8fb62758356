using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// A ribbon left behind a moving object: while emitting, a point is recorded whenever the object has moved
/// <see cref="MinVertexDistance"/>; points older than <see cref="Lifetime"/> drop off. Drawn flat, facing up
/// (<see cref="FacesUp"/>) or facing the camera, with colours fading from start to end along its age.
/// Points age in scaled game time.
/// Each emission is a strip of its own: switching emission off records the point where it stopped, and
/// switching it on again starts a new strip where the object then is, so a pause leaves a gap. Only an emitting
/// trail reaches on to the object's current position. <see cref="BuildStrips"/> is the ribbon as drawn.
/// </summary>
public class TrailRenderer : Component
{
    public struct Point
    {
        public Vector3 Position;
        public float Born;
        /// <summary>The first point of an emission: nothing joins it to the point before.</summary>
        public bool StartsStrip;
    }

    private readonly List<Point> _points = new();
    private bool _emitting = true;
    /// <summary>The next recorded point begins a strip (the first one ever, or the first after a pause).</summary>
    private bool _startStrip = true;

    public bool Emitting
    {
        get => _emitting;
        set
        {
            if (value == _emitting) return;
            _emitting = value;
            if (value) BeginStrip();
            else EndStrip();
        }
    }

    public float Lifetime { get; set; } = 1f;
    public float Width { get; set; } = 0.5f;
    public Rgba StartColor { get; set; } = Rgba.White;
    public Rgba EndColor { get; set; } = Rgba.White.WithAlpha(0f);
    public float MinVertexDistance { get; set; } = 0.1f;
    /// <summary>Lies flat on the ground (skid marks, the cut swath) instead of facing the camera.</summary>
    public bool FacesUp { get; set; }
    public IReadOnlyList<Point> Points => _points;

    public void Clear()
    {
        _points.Clear();
        _startStrip = true;
    }

    protected internal override void LateFrame()
    {
        float now = Time.Time;
        while (_points.Count > 0 && now - _points[0].Born > Lifetime) _points.RemoveAt(0);
        if (!_emitting) return;
        var pos = Object.Position;
        if (_startStrip || _points.Count == 0 || Vector3.DistanceSquared(_points[^1].Position, pos) >= MinVertexDistance * MinVertexDistance)
            Record(pos, now);
    }

    /// <summary>
    /// The ribbon as it is drawn this frame, into <paramref name="strips"/> (cleared first): one run of joined
    /// vertices per emission still holding two points or more, oldest first; an emitting trail's newest run ends
    /// at the object's current position.
    /// </summary>
    public void BuildStrips(TrailStrips strips)
    {
        strips.Clear();
        if (_points.Count == 0) return;
        float now = Time.Time;
        for (int i = 0; i < _points.Count; i++)
        {
            if (i == 0 || _points[i].StartsStrip) strips.BeginStrip();
            strips.Add(_points[i].Position, Age01(_points[i], now));
        }
        if (_emitting && !_startStrip && !MathX.Near(_points[^1].Position, Object.Position)) strips.Add(Object.Position, 0f);
        strips.DropLoneVertex();
    }

    /// <summary>A point's age as a fraction of the lifetime (0 new, 1 about to drop).</summary>
    public float Age01(in Point p) => Age01(p, Time.Time);

    private float Age01(in Point p, float now) => Lifetime <= 0f ? 1f : MathX.Clamp01((now - p.Born) / Lifetime);

    /// <summary>The colour of a point by its age (0 new, 1 about to drop).</summary>
    public Rgba ColorAt(float age01) => Rgba.Lerp(StartColor, EndColor, age01);

    private void BeginStrip()
    {
        _startStrip = true;
        // Started where the object is now, not where it will be when the frame ends.
        if (Object.World != null) Record(Object.Position, Time.Time);
    }

    /// <summary>The strip ends where the object is when emission stops, not at the last point recorded before.</summary>
    private void EndStrip()
    {
        if (Object.World == null || _startStrip || _points.Count == 0) return;
        var pos = Object.Position;
        if (!MathX.Near(_points[^1].Position, pos)) Record(pos, Time.Time);
    }

    private void Record(Vector3 position, float born)
    {
        _points.Add(new Point { Position = position, Born = born, StartsStrip = _startStrip });
        _startStrip = false;
    }

    protected internal override void AfterCopy(Component original) => Clear();
}
