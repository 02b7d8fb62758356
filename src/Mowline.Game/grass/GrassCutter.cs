using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// An object that marks trail-texture grass as cut where it goes. Surfaces paint for it while it is registered
/// with them; the cutter only carries its size and the callback fired when a painting actually covers pixels.
/// </summary>
public class GrassCutter : Component
{
    /// <summary>Carried for shaders that bend the grass; painting does not use it.</summary>
    public Vector2 grassDirection = new(1, 1);
    /// <summary>Carried for shaders that bend the grass; painting does not use it.</summary>
    public float pressure = 1f;
    /// <summary>Half-size of the painted block in world units, along the surface's x and z.</summary>
    public Vector2 radius = new(1, 1);
    /// <summary>The world position at which the cutter was last painted.</summary>
    public Vector3 lastPositionComputed;

    internal Action? _onCuttingGrass;

    public void SetOnCuttingGrass(Action? onCuttingGrass) => _onCuttingGrass = onCuttingGrass;

    public void OnCuttingGrass() => _onCuttingGrass?.Invoke();
}
