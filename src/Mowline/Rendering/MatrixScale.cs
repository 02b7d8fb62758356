using System.Numerics;

namespace Mowline.Rendering;

public static class MatrixScale
{
    /// <summary>The length of each basis row: the scale of a matrix without skew.</summary>
    public static Vector3 GetScaleApprox(this Matrix4x4 m) => new(
        new Vector3(m.M11, m.M12, m.M13).Length(),
        new Vector3(m.M21, m.M22, m.M23).Length(),
        new Vector3(m.M31, m.M32, m.M33).Length());
}
