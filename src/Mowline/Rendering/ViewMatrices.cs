using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Rendering;

/// <summary>
/// The camera's matrices in the row-vector convention of System.Numerics, ready for OpenGL. The world is
/// left-handed (camera looks along +z); OpenGL's eye space looks along −z, so the view ends with a mirror of z.
/// That mirror keeps +x on the right of the screen and turns the game's clockwise front faces into
/// counter-clockwise ones on screen only after their index order is reversed (see <see cref="MeshCache"/>).
/// raylib stores matrices transposed: pass <see cref="ForRaylib"/> of these.
/// </summary>
public readonly record struct ViewMatrices(Matrix4x4 View, Matrix4x4 Projection, Vector3 Eye)
{
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    public Matrix4x4 ViewProjection => View * Projection;

    public static ViewMatrices Of(Camera camera, float aspect) =>
        Of(camera.Object.Position, camera.Object.Rotation, camera.FieldOfView, aspect, camera.Near, camera.Far);

    public static ViewMatrices Of(Vector3 eye, Quaternion rotation, float fieldOfView, float aspect, float near, float far)
    {
        Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(rotation) * Matrix4x4.CreateTranslation(eye), out var view);
        return new ViewMatrices(view * MirrorZ, Perspective(fieldOfView, aspect, near, far), eye);
    }

    /// <summary>OpenGL's perspective (depth −1..1), vertical field of view in degrees.</summary>
    public static Matrix4x4 Perspective(float fieldOfView, float aspect, float near, float far)
    {
        float f = 1f / MathF.Tan(fieldOfView * 0.5f * MathX.Deg2Rad);
        return new Matrix4x4(
            f / MathF.Max(aspect, 1e-6f), 0, 0, 0,
            0, f, 0, 0,
            0, 0, (far + near) / (near - far), -1,
            0, 0, 2f * far * near / (near - far), 0);
    }

    /// <summary>raylib keeps translation in M14/M24/M34: the transpose of System.Numerics.</summary>
    public static Matrix4x4 ForRaylib(Matrix4x4 m) => Matrix4x4.Transpose(m);
}
