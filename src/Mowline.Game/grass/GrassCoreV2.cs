using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A grass zone on a ground piece: a flat 10 × 10 plane in its local XZ plane (sized and turned by its object),
/// whose child trigger tagged "Grass" tells the cutter the mower is in grass. When the track is complete the zone
/// scatters blades over itself about 0.15 world units apart, whatever its size, and hands them to the grass
/// field in one batch, so the renderer rebuilds once per track.
/// </summary>
public class GrassCoreV2 : Component
{
    public const float HalfExtent = 5f;
    /// <summary>A local step of HalfExtent × StepFactor / width puts grid points 0.15 world units apart.</summary>
    public const float StepFactor = 0.3f;

    internal int _instanceCount;

    protected internal override void Wake()
    {
        var builder = MapLoader.instance;
        if (builder == null)
        {
            Log.Warning($"grass zone '{Object.Name}' woke with no track builder to load it");
            return;
        }
        builder.listToGrassFunction.Add(LoadGrass);
    }

    public void LoadGrass()
    {
        var field = GrassField.instance;
        if (!Alive(field))
        {
            Log.Warning($"grass zone '{Object.Name}' has no grass field to fill");
            return;
        }
        field!.AddBatch(Scatter());
    }

    /// <summary>The jittered grid of blade positions in world space.</summary>
    internal List<Vector3> Scatter()
    {
        var scale = Object.LocalScale;
        float xMin = -(HalfExtent * scale.X) / scale.X, xMax = HalfExtent * scale.X / scale.X;
        float zMin = -(HalfExtent * scale.Z) / scale.Z, zMax = HalfExtent * scale.Z / scale.Z;
        var toWorld = Object.LocalToWorld;
        float width = Vector3.Distance(Vector3.Transform(new Vector3(xMin, 0, 0), toWorld), Vector3.Transform(new Vector3(xMax, 0, 0), toWorld));
        float depth = Vector3.Distance(Vector3.Transform(new Vector3(0, 0, -HalfExtent), toWorld), Vector3.Transform(new Vector3(0, 0, HalfExtent), toWorld));
        var batch = new List<Vector3>();
        // A flat or inverted zone (zero scale, NaN) has no area to fill; its loops would never end.
        if (!(width > 0f) || !(depth > 0f)) return batch;
        float sx = xMax * StepFactor / width;
        float sz = zMax * StepFactor / depth;
        if (!(xMin < xMax)) return batch;
        for (float x = xMin; x < xMax; x += sx)
        for (float z = zMin; z < zMax; z += sz)
        {
            _instanceCount++;
            float jx = SharedRandom.Range(-sx, sx);
            float jz = SharedRandom.Range(-sz, sz);
            batch.Add(Vector3.Transform(new Vector3(x + jx, 0f, z + jz), toWorld));
        }
        return batch;
    }
}
