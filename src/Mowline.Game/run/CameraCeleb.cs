using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The celebration camera, switched on by the bonus landing: the rig glides to a point above and behind the
/// bonus ground and the camera looks three quarters of the way up from the ground to the mower, so the view
/// rises with the mower on its grass column.
/// </summary>
public class CameraCeleb : Component
{
    internal SceneObject? _childCam;
    internal SceneObject? _ground;
    internal SceneObject? _player;

    private const float Rate = 5f;
    private static readonly Vector3 RigOffset = new(0f, 15f, -25f);

    public void Init(SceneObject? ground, SceneObject? player)
    {
        _ground = ground;
        _player = player;
    }

    protected internal override void Frame()
    {
        if (_ground == null || _player == null) return;
        Vector3 g = _ground.Position, m = _player.Position;
        var target = new Vector3(g.X + RigOffset.X, m.Y + RigOffset.Y, g.Z + RigOffset.Z);
        Object.Position = MathX.Lerp(Object.Position, target, Time.FrameTime * Rate);
        if (_childCam == null) return;
        var lookPoint = new Vector3(g.X, g.Y + 0.75f * (m.Y - g.Y), g.Z);
        var look = Common.Geo.LookRotation(Object.Position, lookPoint);
        _childCam.LocalRotation = Rotations.Lerp(_childCam.LocalRotation, look, Time.FrameTime * Rate);
    }
}
