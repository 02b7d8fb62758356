using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Scatters scenery props (rocks, islands, buoys, boats) on a grid over the sea, keeping a corridor along the
/// track free so that nothing stands in the mower's way or hides the track.
/// </summary>
public class LandscapePropsLoader : Component
{
    /// <summary>The grid's columns run from here ...</summary>
    public const float FirstColumnX = -500f;
    /// <summary>... while below here.</summary>
    public const float ColumnLimitX = 200f;
    /// <summary>Chance in percent that a free grid point gets a prop.</summary>
    public const float PropChance = 20f;

    internal List<PropTypeProba> _propProbaList = new();
    internal Vector2 _mapProtect = new(50f, 100f);
    internal float _basePaddingZ = 200f;
    internal Vector2 _iter = new(100f, 100f);

    /// <summary>Props placed by the last <see cref="Generate"/>, for the track summary.</summary>
    internal int _placedCount;

    /// <summary>Fills the grid up to the sea's far end; <paramref name="xBound"/> is kept for callers but not used.</summary>
    public void Generate(float mapLength, float paddingZ, float xBound)
    {
        _ = xBound;
        for (float x = FirstColumnX; x < ColumnLimitX; x += _iter.X)
        for (float z = _basePaddingZ; z < mapLength + paddingZ; z += _iter.Y)
        {
            if (CanPlace(x, z, mapLength) && Common.Proba.EventProba(PropChance)) GenerateRandomProp(x, z);
        }
    }

    public void GenerateRandomProp(float x, float z)
    {
        var variants = Common.Proba.ProbaPair<List<PropVariantProba>>.SoftMaxChoice(_propProbaList, 1f);
        var template = variants == null ? null : Common.Proba.ProbaPair<SceneObject>.SoftMaxChoice(variants, 1f);
        if (template == null) return;
        var prop = World.Copy(template, Object);
        prop.Position = new Vector3(x, 0f, z);
        _placedCount++;
    }

    public bool CanPlace(float x, float z, float mapLength) =>
        x > _mapProtect.X || x < -_mapProtect.X || z > _mapProtect.Y + mapLength;
}

/// <summary>A prop type (rocks, islands, ...) with its variants.</summary>
public class PropTypeProba : Common.Proba.ProbaPair<List<PropVariantProba>>
{
}

/// <summary>One prop template with its weight.</summary>
public class PropVariantProba : Common.Proba.ProbaPair<SceneObject>
{
}
