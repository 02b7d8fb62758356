using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Keeps its object just under another one (at y = −0.1), following it along x and z.</summary>
public class GrassManagerFollower : Component
{
    public const float Height = -0.1f;

    public static GrassManagerFollower? instance;

    static GrassManagerFollower() => ClassSlots.Register(() => instance = null);

    internal SceneObject? _toFollow;

    protected internal override void Wake() => instance = this;

    protected internal override void Frame()
    {
        if (!SceneObject.Alive(_toFollow)) return;
        var target = _toFollow!.Position;
        Object.Position = new Vector3(target.X, Height, target.Z);
    }
}
