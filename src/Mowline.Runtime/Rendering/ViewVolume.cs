using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// The space a perspective camera sees, as six inward-facing planes. Culling asks it whether a box can be
/// seen; it is built from the camera's placement directly, so it needs no drawing library.
/// </summary>
public readonly struct ViewVolume
{
    private readonly Plane[] _planes;

    private ViewVolume(Plane[] planes) => _planes = planes;

    public static ViewVolume Of(Camera camera, float aspect) =>
        Of(camera.Object.Position, camera.Object.Rotation, camera.FieldOfView, aspect, camera.Near, camera.Far);

    /// <summary>A camera at <paramref name="eye"/> looking along its rotation's +z; vertical field of view in degrees.</summary>
    public static ViewVolume Of(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        float tanV = MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        float tanH = tanV * MathF.Max(aspect, 1e-6f);
        return new ViewVolume(
        [
            Through(eye + forward * near, forward),
            Through(eye + forward * far, -forward),
            Through(eye, right + forward * tanH),
            Through(eye, -right + forward * tanH),
            Through(eye, up + forward * tanV),
            Through(eye, -up + forward * tanV),
        ]);
    }

    /// <summary>False only when the whole box lies behind one plane (a box crossing planes counts as seen).</summary>
    public bool BoxVisible(Vector3 min, Vector3 max)
    {
        foreach (var plane in _planes)
        {
            var n = plane.Normal;
            // The corner farthest along the plane's normal: if even it is behind, the whole box is.
            var far = new Vector3(n.X >= 0 ? max.X : min.X, n.Y >= 0 ? max.Y : min.Y, n.Z >= 0 ? max.Z : min.Z);
            if (Vector3.Dot(n, far) + plane.D < 0f) return false;
        }
        return true;
    }

    private static Plane Through(Vector3 point, Vector3 inward)
    {
        var n = Vector3.Normalize(inward);
        return new Plane(n, -Vector3.Dot(n, point));
    }
}
