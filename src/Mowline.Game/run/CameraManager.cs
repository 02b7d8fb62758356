using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The follow camera: keeps the rig rigidly at the chosen configuration's offset from the mower, after every
/// per-frame update so it sees the mower where it ended the frame. The camera itself is the rig's first child.
/// </summary>
public class CameraManager : Component
{
    public static CameraManager? instance;

    static CameraManager() => ClassSlots.Register(() => instance = null);

    internal SceneObject? _toFollow;
    internal bool _isLocal;
    internal string _cameraConfigurationKey = "";
    internal List<CameraConfig> _cameraConfigurations = new();
    internal CameraConfig _defaultCameraConf = CameraConfig.Empty;
    /// <summary>None until the first lookup, so that even an unset key picks a configuration.</summary>
    internal CameraConfig? _currentConf;
    internal Quaternion _oldRotation = new(0, 0, 0, 0);
    internal SceneObject? _childCam;

    public static readonly CameraConfig DefaultConfig =
        new("default", new Vector3(5.2f, 13.68f, -12.46f), new Vector3(26f, -13.1f, 0f));

    protected internal override void Wake()
    {
        instance = this;
        _childCam = Object.ChildCount > 0 ? Object.GetChild(0) : null;
    }

    protected internal override void Begin() => _defaultCameraConf = DefaultConfig;

    public CameraConfig GetCameraConfig()
    {
        if (_currentConf != null && _currentConf.key == _cameraConfigurationKey) return _currentConf;
        _currentConf = _cameraConfigurations.Count == 0
            ? _defaultCameraConf
            : _cameraConfigurations.Find(c => c.key == _cameraConfigurationKey) ?? _cameraConfigurations[0];
        return _currentConf;
    }

    protected internal override void LateFrame()
    {
        var c = GetCameraConfig();
        if (_isLocal) Object.LocalPosition = c.position;
        else if (_toFollow != null) Object.Position = _toFollow.Position + c.position;
        // The angles are written again only when something else has turned the camera.
        if (_childCam != null && !Near(_childCam.Rotation, _oldRotation))
        {
            _childCam.Rotation = Rotations.Euler(c.rotation);
            _oldRotation = _childCam.Rotation;
        }
    }

    /// <summary>Snaps the rig to its place at once (the run calls it when the mower is placed at the start).</summary>
    public void BrutalPositionSetter()
    {
        var c = GetCameraConfig();
        if (_toFollow != null) Object.Position = _toFollow.Position + c.position;
        _childCam ??= Object.ChildCount > 0 ? Object.GetChild(0) : null;
        if (_childCam != null) _childCam.Rotation = Rotations.Euler(c.rotation);
    }

    private static bool Near(Quaternion a, Quaternion b) =>
        (a.X - b.X) * (a.X - b.X) + (a.Y - b.Y) * (a.Y - b.Y) + (a.Z - b.Z) * (a.Z - b.Z) + (a.W - b.W) * (a.W - b.W) < 1e-10f;
}
