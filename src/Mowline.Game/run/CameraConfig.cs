using System.Numerics;

namespace Mowline.Game;

/// <summary>A named camera placement: the rig's offset from the mower and the camera's world angles (degrees).</summary>
public sealed record CameraConfig(string key, Vector3 position, Vector3 rotation)
{
    public static readonly CameraConfig Empty = new("", Vector3.Zero, Vector3.Zero);
}
