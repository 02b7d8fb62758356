using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>One piece of a grass-pile layer; its child carries the mesh.</summary>
public class GrassPeace : Component
{
    internal SceneObject? _child;

    /// <summary>Turns and stretches the piece a little at random and returns the renderer of its mesh.</summary>
    public MeshRenderer? Init()
    {
        AddYaw(Object, SharedRandom.Range(-40f, 40f));
        var s = Object.LocalScale;
        Object.LocalScale = s with { Y = s.Y * SharedRandom.Range(0.95f, 1.05f) };
        if (_child == null) return null;
        AddYaw(_child, SharedRandom.Range(0, 360));
        return _child.GetComponent<MeshRenderer>();
    }

    private static void AddYaw(SceneObject obj, float degrees)
    {
        var e = obj.Euler;
        obj.Rotation = Rotations.Euler(e.X, e.Y + degrees, e.Z);
    }
}
