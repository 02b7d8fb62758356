using System.Numerics;

namespace Mowline.Runtime;

/// <summary>A touch between two solid volumes, as seen from one side.</summary>
public readonly record struct Contact(BoxCollider Self, BoxCollider Other, Vector3 Normal)
{
    public SceneObject OtherObject => Other.Object;
    public string OtherTag => Other.Object.Tag;
}
