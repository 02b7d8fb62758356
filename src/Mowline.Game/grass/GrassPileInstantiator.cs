using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Builds the column of cut grass the mower rises on after a bonus win: copies of a ready-made pile template
/// stacked end to end below this object, enough to reach the target height. The object moves with the mower,
/// so the column rises with it.
/// </summary>
public class GrassPileInstantiator : Component
{
    internal SceneObject? _grassPilePrefab;
    internal AudioSource? _riserSound;

    /// <summary>The template's child that marks its bottom; its local y is minus the template's height.</summary>
    internal const int BotAnchorIndex = 1;

    protected internal override void Begin()
    {
        if (Alive(SoundManager.instance)) _riserSound = SoundManager.instance!.GetSound("GrassPile", "Riser");
    }

    /// <summary>Builds the column and answers the height it reaches (less than asked when the budget stopped it).</summary>
    public float Init(float mapHeight)
    {
        if (_grassPilePrefab == null) return mapHeight;
        float h = -_grassPilePrefab.GetChild(BotAnchorIndex).LocalPosition.Y;
        if (_riserSound != null && Alive(SoundManager.instance)) SoundManager.instance!.PlaySound(_riserSound);
        int n = CopyCount(mapHeight, h);
        if (n > BuildBudget.MaxGrassColumnLayers)
        {
            Log.Error($"the grass column would need {n:#,0} layers, more than the budget of {BuildBudget.MaxGrassColumnLayers}; it stops there");
            n = BuildBudget.MaxGrassColumnLayers;
            mapHeight = (n - 1) * h;
        }
        for (int i = 0; i < n; i++)
        {
            var copy = World.Copy(_grassPilePrefab, Object);
            copy.LocalPosition = _grassPilePrefab.LocalPosition;
            var p = copy.Position;
            copy.Position = p with { Y = p.Y - i * h };
        }
        return mapHeight;
    }

    /// <summary>Enough copies of height <paramref name="pileHeight"/> to reach <paramref name="mapHeight"/>, plus one.</summary>
    internal static int CopyCount(float mapHeight, float pileHeight)
    {
        float copies = mapHeight / pileHeight;
        // A huge or non-finite height would overflow the count; the budget check above catches it as "too many".
        return copies >= int.MaxValue - 1 || float.IsNaN(copies) ? int.MaxValue : (int)copies + 1;
    }
}
