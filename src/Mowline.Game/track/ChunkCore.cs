using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Placeholder of the chunk component; the track work completes it.</summary>
public class ChunkCore : Component
{
    internal SceneObject? _chunkStart;
    internal SceneObject? _chunkEnd;

    public SceneObject? chunkStart => _chunkStart;
    public SceneObject? chunkEnd => _chunkEnd;

    public void PositionWithStartChunk(Vector3 position) => _ = position;
}
