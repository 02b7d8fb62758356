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

    public void Init(float mapHeight)
    {
        if (_grassPilePrefab == null) return;
        float h = -_grassPilePrefab.GetChild(BotAnchorIndex).LocalPosition.Y;
        if (_riserSound != null && Alive(SoundManager.instance)) SoundManager.instance!.PlaySound(_riserSound);
        int n = CopyCount(mapHeight, h);
        for (int i = 0; i < n; i++)
        {
            var copy = World.Copy(_grassPilePrefab, Object);
            copy.LocalPosition = _grassPilePrefab.LocalPosition;
            var p = copy.Position;
            copy.Position = p with { Y = p.Y - i * h };
        }
    }

    /// <summary>Enough copies of height <paramref name="pileHeight"/> to reach <paramref name="mapHeight"/>, plus one.</summary>
    internal static int CopyCount(float mapHeight, float pileHeight) => (int)(mapHeight / pileHeight) + 1;
}
