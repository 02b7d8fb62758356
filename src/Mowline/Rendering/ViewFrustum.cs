using System.Numerics;

namespace Mowline.Rendering;

/// <summary>Whether a box can be seen through a view-projection: culling and the left-view report both ask it.</summary>
public static class ViewFrustum
{
    /// <summary>
    /// False only when all eight corners of the local box, placed by <paramref name="localToWorld"/>, lie beyond
    /// one clip plane; a box crossing planes counts as visible (cheap and never hides a visible thing).
    /// </summary>
    public static bool BoxVisible(Vector3 min, Vector3 max, Matrix4x4 localToWorld, Matrix4x4 viewProjection)
    {
        var toClip = localToWorld * viewProjection;
        int left = 0, right = 0, below = 0, above = 0, near = 0, far = 0;
        for (int i = 0; i < 8; i++)
        {
            var corner = new Vector3((i & 1) == 0 ? min.X : max.X, (i & 2) == 0 ? min.Y : max.Y, (i & 4) == 0 ? min.Z : max.Z);
            var c = Vector4.Transform(new Vector4(corner, 1f), toClip);
            if (c.X < -c.W) left++;
            if (c.X > c.W) right++;
            if (c.Y < -c.W) below++;
            if (c.Y > c.W) above++;
            if (c.Z < -c.W) near++;
            if (c.Z > c.W) far++;
        }
        return left < 8 && right < 8 && below < 8 && above < 8 && near < 8 && far < 8;
    }
}
