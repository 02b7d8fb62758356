using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A grass surface that shows where cutters have passed. It owns a 256 × 256 trail texture its material reads as
/// "_TrailTex" (under the "TRAIL" keyword); each physics step every registered cutter that moved paints a block of
/// the removal colour under itself. Painted pixels stay painted until the scene reloads.
/// The surface is a plane whose world size is 10 × its scale in x and z.
/// </summary>
public class GrassCore : Component
{
    public const int _mapSize = 256;
    public const string TrailSlot = "_TrailTex";
    public const string TrailKeyword = "TRAIL";
    public static readonly Rgba UntouchedColor = new(0.5f, 0.5f, 1f, 1f);

    /// <summary>
    /// One ready-made block of removal colour shared by every surface, so a painting copies rows instead of
    /// building pixels. Made from the first surface that starts and kept for the life of the process.
    /// </summary>
    internal static Rgba[]? _cachePixels;

    static GrassCore() => ClassSlots.Register(() => _cachePixels = null);

    internal bool _enableTrail = true;
    internal SceneObject? _topLeftAnchor;
    internal SceneObject? _bottomRightAnchor;
    internal Rgba _removeVector = new(0.51f, 0.6f, 1f, 1f);
    internal Texture? _trail;
    internal MeshRenderer? _renderer;
    internal List<GrassCutter> _grassCutterList = new();

    // Where this surface last painted each cutter. The cutter's own lastPositionComputed is shared by every
    // surface it touches, so a cutter over the seam of two surfaces would otherwise only ever paint the first.
    private Dictionary<GrassCutter, Vector3> _paintedAt = new();

    public Texture? Trail => _trail;

    protected internal override void Begin()
    {
        _renderer = GetComponent<MeshRenderer>();
        _cachePixels ??= Enumerable.Repeat(_removeVector, _mapSize * _mapSize).ToArray();
        var material = SurfaceMaterial();
        if (_enableTrail) material?.EnableKeyword(TrailKeyword);
        _trail = new Texture(_mapSize, _mapSize, "GrassTrail");
        _trail.Fill(UntouchedColor);
        material?.SetTexture(TrailSlot, _trail);
    }

    protected internal override void PhysicsStep()
    {
        if (!_enableTrail || _trail == null) return;
        _grassCutterList.RemoveAll(c => !Component.Alive(c));
        foreach (var cutter in _grassCutterList.ToArray())
        {
            if (!Component.Alive(cutter)) continue; // destroyed by an earlier cutter's callback
            if (HasMovedSinceLastPainting(cutter)) ComputeTrail(cutter);
        }
    }

    protected internal override void AfterCopy(Component original) => _paintedAt = new Dictionary<GrassCutter, Vector3>();

    // ----- registration -----

    public void CutterCollisionEnter(GrassCutter grassCutter) => _grassCutterList.Add(grassCutter);

    public void CutterCollisionExit(GrassCutter grassCutter)
    {
        _grassCutterList.Remove(grassCutter);
        if (!_grassCutterList.Contains(grassCutter)) _paintedAt.Remove(grassCutter);
    }

    // ----- painting -----

    /// <summary>Paints the block under the cutter in the removal colour and hands the texture to the material again.</summary>
    public void ComputeTrail(GrassCutter grassCutter)
    {
        if (_trail == null) return;
        var position = grassCutter.Object.Position;
        grassCutter.lastPositionComputed = position;
        _paintedAt[grassCutter] = position;

        Vector2 centre = UnormalizePoint(GetRelativePosNormalized(position));
        Vector2 lo = NormalizePoint(centre - grassCutter.radius);
        Vector2 hi = NormalizePoint(centre + grassCutter.radius);
        var block = TrailBlock.Between(lo, hi, _mapSize);
        if (!block.IsEmpty)
        {
            grassCutter.OnCuttingGrass();
            WriteBlock(block);
        }
        _trail.Apply();
        SurfaceMaterial()?.SetTexture(TrailSlot, _trail);
    }

    private bool HasMovedSinceLastPainting(GrassCutter cutter) =>
        !_paintedAt.TryGetValue(cutter, out var last) || Vector3.DistanceSquared(cutter.Object.Position, last) >= 1e-10f;

    private void WriteBlock(TrailBlock block)
    {
        var pixels = _trail!.Pixels;
        var source = _cachePixels!;
        for (int row = 0; row < block.height; row++)
            Array.Copy(source, row * block.width, pixels, (block.y + row) * _mapSize + block.x, block.width);
    }

    private Material? SurfaceMaterial() => _renderer == null ? null : RendererMaterials.Own(_renderer);

    // ----- coordinates -----

    /// <summary>A world point in 0..1 across the anchors' rectangle (x along the surface's x, y along its z).</summary>
    public Vector2 GetRelativePosNormalized(Vector3 grassCutterPosition)
    {
        Vector3 topLeft = AnchorLocal(_topLeftAnchor);
        Vector3 q = Object.WorldToLocalPoint(grassCutterPosition) - topLeft;
        Vector3 s = AnchorLocal(_bottomRightAnchor) - topLeft;
        return new Vector2(q.X / s.X, q.Z / s.Z);
    }

    /// <summary>Normalised surface coordinates to world units.</summary>
    public Vector2 UnormalizePoint(Vector2 point)
    {
        var scale = Object.LocalScale;
        return new Vector2(point.X * 10f * scale.X, point.Y * 10f * scale.Z);
    }

    /// <summary>World units to normalised surface coordinates.</summary>
    public Vector2 NormalizePoint(Vector2 point)
    {
        var scale = Object.LocalScale;
        return new Vector2(point.X / (10f * scale.X), point.Y / (10f * scale.Z));
    }

    public float GetNearestZ() => MathF.Min(AnchorWorldZ(_topLeftAnchor), AnchorWorldZ(_bottomRightAnchor));
    public float GetFarestZ() => MathF.Max(AnchorWorldZ(_topLeftAnchor), AnchorWorldZ(_bottomRightAnchor));
    public Vector2 GetGrassLength() => new(GetNearestZ(), GetFarestZ());

    private static Vector3 AnchorLocal(SceneObject? anchor) => anchor?.LocalPosition ?? Vector3.Zero;
    private float AnchorWorldZ(SceneObject? anchor) => anchor?.Position.Z ?? Object.Position.Z;
}
