using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Lays a ramp's row of arrows on its slope when the ramp starts, and hands them to the ramp's arrow light in
/// wave order, bottom first. They are laid then, after the mesh merger has taken the track's meshes: the arrow
/// light switches the glow on each arrow's own material, so every arrow keeps a renderer of its own.
/// </summary>
public class RampArrows : Component
{
    /// <summary>One mesh per arrow, bottom of the ramp first, in the ramp's space.</summary>
    internal Mesh[] _arrows = [];
    internal ArrowLight? _light;

    protected internal override void Begin()
    {
        foreach (var mesh in _arrows)
        {
            var renderer = new SceneObject(World, "Arrow", Object).AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = Palette.RampArrow;
            _light?._arrowList.Add(renderer);
        }
    }
}
