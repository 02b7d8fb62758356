using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>How many coins a coin pick-up is worth; the run reads it when the mower collects the pick-up.</summary>
public class CoinValue : Component
{
    public int coinValue = 1;
}
