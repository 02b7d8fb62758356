using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Placeholder of the grass cutter; the grass work completes it.</summary>
public class GrassCutterV2 : Component
{
    public bool isCuttingGrass;
}
