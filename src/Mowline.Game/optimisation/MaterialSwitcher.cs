using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Holds a surface and an alternative top material for templates that may swap them; it does nothing itself.</summary>
public class MaterialSwitcher : Component
{
    internal MeshRenderer? _surface;
    internal Material? _topSurface2;
}
