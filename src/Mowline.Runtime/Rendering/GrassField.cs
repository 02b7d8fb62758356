using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// The blades of grass of a scene: an append-only list of world positions, each drawn as one blade by the
/// window. Grass zones add their positions in batches while the track loads; cut grass is never removed (the
/// renderer draws it short where the cutting trail has passed).
/// </summary>
public class GrassField : Component
{
    /// <summary>The scene's grass field. It fills the slot when it wakes; a scene builder may fill it earlier.</summary>
    public static GrassField? instance;

    static GrassField() => ClassSlots.Register(() => instance = null);

    private readonly List<Vector3> _positions = new();

    public IReadOnlyList<Vector3> Positions => _positions;
    public int Count => _positions.Count;
    /// <summary>Changes whenever blades are added, so the renderer rebuilds its buffers once per change.</summary>
    public int Version { get; private set; }

    /// <summary>Height of an uncut blade in world units.</summary>
    public float BladeHeight { get; set; } = 0.45f;
    public float BladeWidth { get; set; } = 0.08f;
    public Rgba BaseColor { get; set; } = new(0.22f, 0.62f, 0.2f);
    public Rgba TipColor { get; set; } = new(0.6f, 0.9f, 0.35f);
    /// <summary>Blades farther than this from the camera are not drawn.</summary>
    public float DrawDistance { get; set; } = 125f;

    /// <summary>Appends a batch of blade positions.</summary>
    public void AddBatch(IEnumerable<Vector3> positions)
    {
        int before = _positions.Count;
        _positions.AddRange(positions);
        if (_positions.Count != before) Version++;
    }

    protected internal override void Wake() => instance = this;

    protected internal override void AfterCopy(Component original) => Version = 0;
}
