using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Keeps the splash where a player sees the mower meet the water: its emitter rides on the drawn sea surface
/// under the mower (the mower itself is already sinking by the time it plays), and it bursts the moment the
/// mower crosses that surface on the way down. The run's sea fall plays the splash too; by then this burst has
/// spent its count, so the water splashes once whichever comes first.
/// </summary>
public class SeaSplash : Component
{
    /// <summary>The spray starts this far above the water, so none of it is born hidden.</summary>
    public const float AboveWater = 0.3f;

    internal SceneObject? _mower;
    internal ParticleEmitter? _splash;
    /// <summary>The drawn sea; found in the scene when not given.</summary>
    internal SceneObject? _surface;
    private float _lastHeight = float.NaN;

    protected internal override void Begin()
    {
        _surface ??= World.All<OceanLoader>().FirstOrDefault()?.Object;
    }

    protected internal override void LateFrame()
    {
        if (!SceneObject.Alive(_mower) || !SceneObject.Alive(_surface) || _splash == null) return;
        var p = _mower!.Position;
        float water = _surface!.Position.Y;
        Object.Position = new Vector3(p.X, water + AboveWater, p.Z);
        if (_lastHeight > water && p.Y <= water)
        {
            _splash.Play();
            _splash.BurstCount = 0;
        }
        _lastHeight = p.Y;
    }
}
