using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Varies a placed object when it wakes: a mirror along x or z, a heading from weighted angle ranges and a small
/// local offset, so that repeated templates do not look stamped.
/// </summary>
public class TransformRandom : Component
{
    internal float _symmetryXProba;
    internal float _symmetryZProba;
    /// <summary>Heading choices: x = weight, y and z = the ends of an angle range in degrees.</summary>
    internal List<Vector3> _rotationYProbaRange = new();
    internal float _defaultProbaValue = 1f;
    internal Vector3 _posRandomMin;
    internal Vector3 _posRandomMax;

    protected internal override void Wake()
    {
        Mirror();
        Turn();
        Shift();
    }

    private void Mirror()
    {
        float sx = Flip(_symmetryXProba);
        float sz = Flip(_symmetryZProba);
        Object.LocalScale *= new Vector3(sx, 1f, sz);
    }

    /// <summary>−1 with the given chance in percent; a chance of 0 draws nothing.</summary>
    private static float Flip(float chance) => chance != 0f && Common.Proba.EventProba(chance) ? -1f : 1f;

    private void Turn()
    {
        if (_rotationYProbaRange.Count == 0) return;
        float total = 0f;
        for (int i = 0; i < _rotationYProbaRange.Count; i++)
        {
            var entry = _rotationYProbaRange[i];
            if (entry.X == 0f) _rotationYProbaRange[i] = entry with { X = _defaultProbaValue };
            total += _rotationYProbaRange[i].X;
        }
        float r = SharedRandom.Range(0f, total);
        float running = 0f;
        foreach (var entry in _rotationYProbaRange)
        {
            running += entry.X;
            if (running < r) continue;
            float angle = SharedRandom.Range(MathF.Min(entry.Y, entry.Z), MathF.Max(entry.Y, entry.Z));
            var euler = Object.Euler;
            Object.Rotation = Rotations.Euler(new Vector3(euler.X, euler.Y + angle, euler.Z));
            return;
        }
    }

    private void Shift()
    {
        float x = SharedRandom.Range(_posRandomMin.X, _posRandomMax.X);
        float y = SharedRandom.Range(_posRandomMin.Y, _posRandomMax.Y);
        float z = SharedRandom.Range(_posRandomMin.Z, _posRandomMax.Z);
        Object.LocalPosition += new Vector3(x, y, z);
    }
}
