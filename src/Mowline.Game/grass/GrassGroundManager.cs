using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The ground-wide grass generator: scans the area bounded by its zones' anchors on a fixed 0.3 grid at its own
/// height and keeps the points that fall inside a zone in a class-level list. Nothing hands that list to the
/// renderer; it serves scenes that want the points themselves.
/// </summary>
public class GrassGroundManager : Component
{
    public const float GridStep = 0.3f;

    /// <summary>Accepted points of every generator alive; created once and kept across scene loads.</summary>
    public static readonly List<Vector3> points = new();

    internal GrassCoreV3[] _grassArr = [];
    internal int _instanceCount;

    protected internal override void Begin()
    {
        _grassArr = Object.GetComponentsInChildren<GrassCoreV3>(includeInactive: true).ToArray();
        Log.Info("grass number " + _grassArr.Length);
        if (_grassArr.Length == 0) return;

        var (min, max) = Bounds();
        float y = Object.Position.Y;
        Log.Info(y.ToString(System.Globalization.CultureInfo.InvariantCulture));
        for (float z = min.Z; z < max.Z; z += GridStep)
        for (float x = min.X; x < max.X; x += GridStep)
        {
            var point = new Vector3(x, y, z);
            foreach (var zone in _grassArr)
            {
                if (!zone.IsPointInMe(point)) continue;
                points.Add(point);
                _instanceCount++;
                break;
            }
        }
        Log.Info("add " + _instanceCount + " grass");
    }

    private (Vector3 min, Vector3 max) Bounds()
    {
        var min = new Vector3(float.PositiveInfinity, 0f, float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity, 0f, float.NegativeInfinity);
        foreach (var zone in _grassArr)
        {
            if (zone.boundAnchorContainer == null) continue;
            foreach (var anchor in zone.boundAnchorContainer.Children)
            {
                var p = anchor.Position;
                min = new Vector3(MathF.Min(min.X, p.X), 0f, MathF.Min(min.Z, p.Z));
                max = new Vector3(MathF.Max(max.X, p.X), 0f, MathF.Max(max.Z, p.Z));
            }
        }
        return (min, max);
    }

    protected internal override void Destroyed()
    {
        // This generator's points went in first-come; it takes back as many from the front. Never more than the
        // list holds, should another owner have cleared it in between.
        if (_instanceCount != 0) points.RemoveRange(0, Math.Min(_instanceCount, points.Count));
    }
}
