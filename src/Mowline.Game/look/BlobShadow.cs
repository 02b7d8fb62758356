using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A soft round shadow on the surface straight below its object, found by a ray down into the physics every
/// frame: on a ground top, a bonus ground, an obstacle, or the sea when nothing solid lies below. It widens and
/// pales with height, so a player reads how high and over what a thing flies. Its mark is a
/// <see cref="GroundDecal"/> on the same object, so it goes when its caster is switched off.
/// </summary>
public class BlobShadow : Component
{
    /// <summary>The ray starts this far above the object's origin, so a thing resting on a top still finds it.</summary>
    public const float RayLift = 0.3f;
    public const float MaxDrop = 60f;

    internal float _radius = 1f;
    internal float _opacity = 0.45f;
    /// <summary>Height over the surface at which the shadow has grown and paled all it will.</summary>
    internal float _fadeHeight = 10f;
    /// <summary>The drawn sea: its height is the surface where no solid box lies below. Found in the scene when not given.</summary>
    internal SceneObject? _sea;
    internal GroundDecal? _decal;

    public GroundDecal? Decal => _decal;

    protected internal override void Wake()
    {
        _decal ??= Object.GetComponent<GroundDecal>() ?? Object.AddComponent<GroundDecal>();
    }

    protected internal override void Begin()
    {
        _sea ??= World.All<OceanLoader>().FirstOrDefault()?.Object;
    }

    protected internal override void LateFrame() => Place();

    /// <summary>Puts the mark under the object now (the late hook does it every frame).</summary>
    public void Place()
    {
        if (_decal == null) return;
        var origin = Object.Position;
        float? seaY = SceneObject.Alive(_sea) ? _sea!.Position.Y : null;
        if (!SurfaceBelow(World.Physics, origin, seaY, out var surface))
        {
            _decal.Shown = false;
            return;
        }
        float rise = Math.Clamp((origin.Y - surface.Y) / _fadeHeight, 0f, 1f);
        _decal.Point = surface;
        _decal.Radius = _radius * (1f + 0.5f * rise);
        _decal.Color = new Rgba(0f, 0f, 0f, _opacity * (1f - 0.55f * rise));
        _decal.Shown = true;
    }

    /// <summary>The first solid surface straight below <paramref name="origin"/>, else the sea below it.</summary>
    public static bool SurfaceBelow(PhysicsSpace physics, Vector3 origin, float? seaY, out Vector3 surface)
    {
        var from = origin + new Vector3(0f, RayLift, 0f);
        if (physics.Raycast(from, -Vector3.UnitY, MaxDrop, out var hit, MowerLayers.Surfaces))
        {
            surface = hit.Point;
            if (seaY is not float sea || hit.Point.Y >= sea) return true;
        }
        surface = seaY is float y && y <= from.Y ? origin with { Y = y } : default;
        return seaY is float s && s <= from.Y;
    }
}
