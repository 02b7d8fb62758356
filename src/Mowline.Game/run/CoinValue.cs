using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>What a coin pick-up is worth; it sits four levels below the pick-up's <see cref="FlyingObject"/>.</summary>
public class CoinValue : Component
{
    public int coinValue = 1;

    /// <summary>The value under a pick-up: first child of the first child, four times down; null when the tree is shorter.</summary>
    public static CoinValue? Under(SceneObject pickUp)
    {
        var o = pickUp;
        for (int depth = 0; depth < 4; depth++)
        {
            if (o.ChildCount == 0) return null;
            o = o.GetChild(0);
        }
        return o.GetComponent<CoinValue>();
    }
}
