using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The component on every ground piece (chunks, end ground, bonus grounds): two markers at the ends of its
/// walkable length, through which the track builder chains the pieces. Templates may place the markers in
/// either order, so the start is always the one nearer the track origin along z.
/// </summary>
public class ChunkCore : Component
{
    internal SceneObject? jumper;
    internal SceneObject? _chunkStart;
    internal SceneObject? _chunkEnd;
    internal SceneObject? _jerrycansContainer;
    internal float _grassLength = -1f;

    /// <summary>The marker with the smaller world z; on a tie, the authored start marker.</summary>
    public SceneObject? chunkStart
    {
        get => StartIsFirst() ? _chunkStart : _chunkEnd;
        set
        {
            if (StartIsFirst()) _chunkStart = value;
            else _chunkEnd = value;
        }
    }

    /// <summary>The marker with the larger world z; on a tie, the authored start marker.</summary>
    public SceneObject? chunkEnd
    {
        get => EndIsLast() ? _chunkEnd : _chunkStart;
        set
        {
            if (EndIsLast()) _chunkEnd = value;
            else _chunkStart = value;
        }
    }

    private bool StartIsFirst() => _chunkEnd == null || (_chunkStart != null && _chunkStart.Position.Z <= _chunkEnd.Position.Z);

    private bool EndIsLast() => _chunkStart == null || (_chunkEnd != null && _chunkEnd.Position.Z > _chunkStart.Position.Z);

    /// <summary>Moves the piece so that its start marker lands on <paramref name="position"/>.</summary>
    public void PositionWithStartChunk(Vector3 position)
    {
        var start = chunkStart ?? throw new InvalidOperationException($"ground piece '{Object.Name}' has no start marker");
        Object.Position = position + (Object.Position - start.Position);
    }
}
