using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Cancels the scale an object inherits from its parents, so it keeps its authored size anywhere.</summary>
public class UnlocalScaler : Component
{
    protected internal override void Begin()
    {
        var world = Object.LossyScale;
        Object.LocalScale = MathX.Multiply(Object.LocalScale, Inverse(world));
    }

    /// <summary>
    /// 1 / scale per axis. A zero axis (a parent squashed flat) has no inverse: that axis is left alone rather than
    /// turned into an infinite or undefined scale.
    /// </summary>
    private static Vector3 Inverse(Vector3 scale) =>
        new(Invert(scale.X), Invert(scale.Y), Invert(scale.Z));

    private static float Invert(float v) => v == 0f ? 1f : 1f / v;
}
