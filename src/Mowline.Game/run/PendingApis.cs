using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

// Members the run calls on pieces that are being completed on other branches. Only the names and signatures
// are here; this file goes away when those pieces land, and their real members take over.

public partial class MapLoader
{
    internal float _endPosZ;
    internal float _mapSurfaceY = float.PositiveInfinity;
    internal ChunkCore? _firstChunk;
    internal ParticleSwitch? _fireworkEnd;

    public Vector3 GetStartPosition() => _firstChunk != null ? _firstChunk.Object.Position : Vector3.Zero;
    public float GetSurfaceY() => float.IsPositiveInfinity(_mapSurfaceY) ? 0f : _mapSurfaceY;
    public void AtFinishLine() { }
}

public class FlyingObject : Component
{
    public string tag = "";
    public bool used;
    public void StartFollow(SceneObject target) => _ = target;
}

public class CoinValue : Component
{
    public int coinValue;
}

public class DestroyIfLand : Component
{
    public void Active() { }
}
