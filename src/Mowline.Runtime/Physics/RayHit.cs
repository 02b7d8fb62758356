using System.Numerics;

namespace Mowline.Runtime;

/// <summary>Where a ray first entered a box: the box, the point, the face normal and the distance from the origin.</summary>
public readonly record struct RayHit(BoxCollider Collider, Vector3 Point, Vector3 Normal, float Distance);
