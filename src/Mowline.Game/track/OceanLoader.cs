using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Sizes the sea to the finished track, with room to spare past both ends, and then has the scenery scattered
/// over it. The sea object carries a 10 × 10 tile, so its scale is a tenth of the wanted size.
/// </summary>
public class OceanLoader : Component
{
    /// <summary>The sea tile's own size in world units.</summary>
    public const float TileSize = 10f;

    internal LandscapePropsLoader? _landscapeLoader;
    internal float _oceanPaddingZ = 1500f;

    public void Init()
    {
        var builder = MapLoader.instance ?? throw new InvalidOperationException("the ocean needs the track builder");
        float mapLength = builder.GetMapLength();
        float total = mapLength + _oceanPaddingZ;
        Object.LocalScale = new Vector3(total / TileSize, 1f, total / TileSize);
        Object.Position += new Vector3(0f, 0f, total * 0.5f);
        if (_landscapeLoader == null) return;
        _landscapeLoader.Generate(mapLength, _oceanPaddingZ, total * 0.5f);
        var props = _landscapeLoader.Object;
        props.Position = new Vector3(props.Position.X, Object.Position.Y, props.Position.Z);
    }
}
