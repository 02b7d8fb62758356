using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

public static partial class Common
{
    /// <summary>Positions, angles (degrees unless the name says Rad) and conversions between screen, interface and world.</summary>
    public static class Geo
    {
        /// <summary>The rotation looking from <paramref name="src"/> to <paramref name="dst"/> with world up; identity for equal points.</summary>
        public static Quaternion LookRotation(Vector3 src, Vector3 dst)
        {
            return MathX.Near(src, dst) ? Quaternion.Identity : Rotations.LookRotation(dst - src, Vector3.UnitY);
        }

        /// <summary>Turns only the heading of <paramref name="tr"/> toward <paramref name="dst"/>, keeping its x and z angles.</summary>
        public static Quaternion LookRotationY(SceneObject tr, Vector3 dst)
        {
            if (MathX.Near(tr.Position, dst)) return Quaternion.Identity;
            var current = tr.Euler;
            var heading = Rotations.ToEuler(Rotations.LookRotation(dst - tr.Position, Vector3.UnitY));
            return Rotations.Euler(current.X, heading.Y, current.Z);
        }

        /// <summary>The distance in the horizontal plane: height is ignored.</summary>
        public static float Distance2D(Vector3 src, Vector3 dst) =>
            Vector2.Distance(new Vector2(src.X, src.Z), new Vector2(dst.X, dst.Z));

        public static float Distance3D(Vector3 src, Vector3 dst) => Vector3.Distance(src, dst);

        /// <summary>The angle of vec2 − vec1 from the +x axis, in (−180, 180], negative below the axis.</summary>
        public static float AngleBetweenVector2(Vector2 vec1, Vector2 vec2)
        {
            var diff = vec2 - vec1;
            float unsigned = UnsignedAngle(Vector2.UnitX, diff);
            return vec2.Y < vec1.Y ? -unsigned : unsigned;
        }

        /// <summary>The direction from vec2 to vec1 in radians (the reverse of what <see cref="AngleBetweenVector2"/> measures).</summary>
        public static float AngleBetweenVector2Rad(Vector2 vec1, Vector2 vec2) => MathF.Atan2(vec1.Y - vec2.Y, vec1.X - vec2.X);

        /// <summary>Maps angles in (−540, 540) into [−180, 180].</summary>
        public static float AngleBound180(float angle)
        {
            float magnitude = MathF.Abs(angle);
            float m = magnitude <= 180f ? magnitude : magnitude - 360f;
            return angle < 0f ? -m : m;
        }

        public static Vector3 GetCirclePos(float radius, float angleRad) =>
            new(MathF.Cos(angleRad) * radius, MathF.Sin(angleRad) * radius, 0f);

        /// <summary>Where a world point appears inside an interface rectangle whose origin is its centre.</summary>
        public static Vector2 WorldPosToUiPos(Vector3 worldPos, UiRect canva, Camera? cam = null)
        {
            cam ??= Camera.Main(canva.World) ?? throw new InvalidOperationException("there is no main camera");
            var v = cam.WorldToViewportPoint(worldPos);
            var scale = canva.Object.LocalScale;
            var s = canva.Size * new Vector2(scale.X, scale.Y);
            return new Vector2(v.X * s.X - s.X * 0.5f, v.Y * s.Y - s.Y * 0.5f);
        }

        /// <summary>The position of rectangle <paramref name="from"/> as an anchored position inside <paramref name="to"/>.</summary>
        public static Vector2 SwitchToRectTransform(UiRect from, UiRect to)
        {
            var fromRect = from.LocalRect;
            var offsetFrom = new Vector2(fromRect.Width * 0.5f + fromRect.XMin, fromRect.Height * 0.5f + fromRect.YMin);
            // Interface objects sit at their screen pixel position, so an overlay needs no camera here.
            var screen = new Vector2(from.Object.Position.X, from.Object.Position.Y) + offsetFrom;
            var local = to.ScreenToLocal(screen);
            var toRect = to.LocalRect;
            var offsetTo = new Vector2(toRect.Width * 0.5f + toRect.XMin, toRect.Height * 0.5f + toRect.YMin);
            return to.AnchoredPosition + local - offsetTo;
        }

        /// <summary>Where the camera ray through a screen point meets the plane y = −constY; zero when it does not, in front.</summary>
        public static Vector3 Pos2DTo3DY(Camera cam, Vector2 pos2D, float constY) =>
            RayOnPlane(cam, pos2D, Vector3.UnitY, constY);

        /// <summary>Where the camera ray through a screen point meets the plane z = constZ; zero when it does not, in front.</summary>
        public static Vector3 Pos2DTo3DZ(Camera cam, Vector2 pos2D, float constZ) =>
            RayOnPlane(cam, pos2D, -Vector3.UnitZ, constZ);

        // The plane is the points p with normal·p + distance = 0.
        private static Vector3 RayOnPlane(Camera cam, Vector2 screen, Vector3 normal, float distance)
        {
            var (origin, direction) = cam.ScreenPointToRay(screen);
            float along = Vector3.Dot(direction, normal);
            if (MathF.Abs(along) < 1e-12f) return Vector3.Zero;
            float enter = -(Vector3.Dot(origin, normal) + distance) / along;
            return enter > 0f ? origin + direction * enter : Vector3.Zero;
        }

        private static float UnsignedAngle(Vector2 from, Vector2 to)
        {
            float lengths = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
            if (lengths < 1e-15f) return 0f;
            float cos = Math.Clamp(Vector2.Dot(from, to) / lengths, -1f, 1f);
            return MathF.Acos(cos) * MathX.Rad2Deg;
        }
    }
}
