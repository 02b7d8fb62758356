using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A scripted ride over a grass field for pictures and the benchmark: moves its object down the middle of the
/// field's blades along +z at a steady speed and keeps a camera behind and above it, looking ahead, as the
/// game's follow camera does. It stands in for the autopilot until the run can drive itself.
/// </summary>
public class BenchRide : Component
{
    public GrassField? field;
    public Camera? camera;
    public float speed = 12f;
    public Vector3 cameraOffset = new(0f, 6f, -10f);
    public float lookAhead = 10f;
    /// <summary>Side to side sway of the ride, so the cut swath shows beside the mower rather than only under it.</summary>
    public float weave = 2.5f;
    private bool _placed;
    private float _centreX, _travelled;

    protected internal override void Frame()
    {
        if (field?.Cells is not { BladeCount: > 0 } cells) return;
        if (!_placed)
        {
            // Start a little inside the near end, over the middle of the field.
            var min = cells.BoundsMin;
            var max = cells.BoundsMax;
            _centreX = (min.X + max.X) * 0.5f;
            Object.Position = new Vector3(_centreX, min.Y, min.Z + 6f);
            _placed = true;
        }
        float limit = cells.BoundsMax.Z - 6f;
        float step = MathF.Min(speed * Time.FrameTime, MathF.Max(0f, limit - Object.Position.Z));
        _travelled += step;
        float x = _centreX + weave * MathF.Sin(_travelled * 0.12f);
        var next = new Vector3(x, Object.Position.Y, Object.Position.Z + step);
        if (step > 0f) Object.LookAt(next + (next - Object.Position));
        Object.Position = next;
    }

    protected internal override void LateFrame()
    {
        if (camera == null || !_placed) return;
        // The camera keeps to the centre line, as a follow camera that damps the steering would.
        var centre = new Vector3(_centreX, Object.Position.Y, Object.Position.Z);
        camera.Object.Position = centre + cameraOffset;
        camera.Object.LookAt(centre + new Vector3(0, 0.5f, lookAhead));
    }
}
