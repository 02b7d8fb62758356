using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Switches on the chunk's jump volume when the next ground piece does not start where this one ends, that is
/// when this chunk closes a group before a gap. A chunk template cannot know its place in the track, so it
/// looks once the whole track exists (its first frame).
/// </summary>
public class GapJumpSwitch : Component
{
    /// <summary>A step along z larger than this between two pieces is a gap to jump.</summary>
    public const float GapTolerance = 0.5f;

    internal SceneObject? _jumpTrigger;

    protected internal override void Begin()
    {
        var chunk = GetComponent<ChunkCore>();
        var parent = Object.Parent;
        if (chunk?.chunkEnd == null || parent == null || _jumpTrigger == null) return;
        int next = Object.SiblingIndex + 1;
        if (next >= parent.ChildCount) return;
        var following = parent.GetChild(next).GetComponent<ChunkCore>();
        if (following?.chunkStart == null) return;
        bool gapAhead = following.chunkStart.Position.Z - chunk.chunkEnd.Position.Z > GapTolerance;
        _jumpTrigger.SetActive(gapAhead);
    }
}
