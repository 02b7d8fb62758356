using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Moves its object around a vertical axis at a steady angular speed (the test scene's trail carrier).</summary>
public class Orbit : Component
{
    private float _angle;

    public Vector3 Center { get; set; }
    public float Radius { get; set; } = 3f;
    /// <summary>Degrees per second; positive turns +z toward +x.</summary>
    public float DegreesPerSecond { get; set; } = 90f;

    protected internal override void Frame()
    {
        _angle += DegreesPerSecond * Time.FrameTime;
        float rad = _angle * MathX.Deg2Rad;
        Object.Position = Center + new Vector3(MathF.Sin(rad), 0f, MathF.Cos(rad)) * Radius;
    }
}
