using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The older, fixed test map that still sits beside the track builder: a straight row of a hundred identical
/// cylinder segments with a mower on it and the camera rig riding on the mower. It reads no level file.
/// Space reloads the game scene, which is handy when looking at the row.
/// </summary>
public class MapGenerator : Component
{
    public const int SegmentCount = 100;
    public const float SegmentSpacing = 10f;
    public static readonly Vector3 SegmentScale = new(25f, 25f, 10f);
    public static readonly Vector3 CameraOffset = new(177f, 346f, -382f);

    public static MapGenerator? instance;

    static MapGenerator() => ClassSlots.Register(() => instance = null);

    internal SceneObject? _cylinderPrefab;
    /// <summary>Kept for the scenes that set it; the row has no grass.</summary>
    internal SceneObject? _grassPrefab;
    internal SceneObject? _lawnMowerPrefab;
    internal SceneObject? _cylinderGroup;
    internal SceneObject? _cameraContainer;
    public float mapRadius = 12.5f;

    protected internal override void Wake() => instance = this;

    protected internal override void Begin() => LoadMap();

    protected internal override void Frame()
    {
        if (Input.WasPressed(Key.Space)) StartRoutine(Common.Scene.LoadCoroutine("SampleScene"));
    }

    public void LoadMap()
    {
        if (_cylinderPrefab != null) BuildRow(_cylinderPrefab);
        if (_cameraContainer != null && _cameraContainer.ActiveInHierarchy && _lawnMowerPrefab != null)
            PlaceMowerWithCamera(_lawnMowerPrefab, _cameraContainer);
    }

    private void BuildRow(SceneObject prefab)
    {
        var model = World.Copy(prefab, Object);
        model.LocalScale = SegmentScale;
        mapRadius = model.LocalScale.X * 0.5f;
        var parent = _cylinderGroup ?? Object;
        for (int i = 0; i < SegmentCount; i++)
        {
            var segment = World.Copy(model, parent);
            segment.Translate(new Vector3(0f, 0f, i * SegmentSpacing));
        }
        model.Destroy();
    }

    private void PlaceMowerWithCamera(SceneObject mowerPrefab, SceneObject cameraRig)
    {
        var mower = World.Copy(mowerPrefab, Object);
        cameraRig.SetParent(mower);
        cameraRig.LocalPosition = CameraOffset;
        cameraRig.LocalRotation = Quaternion.Identity;
        // A unit scale, not zero: a zero scale would fold every camera under the rig onto the rig's origin and
        // leave the rig's placement with no inverse.
        cameraRig.LocalScale = Vector3.One;
    }
}
