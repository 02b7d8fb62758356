using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Builds a round-ish collision shape from a box-shaped first child: <see cref="_colliderNumber"/> copies of it
/// (the child included) turned in equal steps over a quarter turn, since a box repeats every quarter turn.
/// Our boxes are axis-aligned (a turned box collides as the box around it), so the copies widen the shape
/// towards a square rather than a true prism; the shape stays centred and symmetric, which is what props need.
/// </summary>
public class CylinderCollider : Component
{
    internal int _colliderNumber = 1;

    protected internal override void Begin()
    {
        int n = _colliderNumber;
        if (n <= 0)
        {
            Object.Destroy();
            return;
        }
        if (n < 2) return;
        if (Object.ChildCount == 0)
        {
            Log.Warning($"CylinderCollider on '{Object.Name}' has no collision child to turn");
            return;
        }
        var shape = Object.GetChild(0);
        float step = 90f / n;
        float startYaw = shape.Euler.Y;
        for (int i = 0; i < n - 1; i++)
        {
            var turned = World.Copy(shape, Object);
            turned.Rotation = Rotations.Euler(0f, startYaw + step * (i + 1), 0f);
        }
    }
}
