using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Marker on a pile template: remembers the height it was built for. Nothing reads it.</summary>
public class GrassPileChunk : Component
{
    internal float _grassHeight;

    public void Init(float grassHeight) => _grassHeight = grassHeight;
}
