namespace Mowline.Game;

/// <summary>
/// The fixed scales of the level file: fuel gain is written in hundredths, fuel consumption in doubled units and
/// grass-pile height in tenths, so that level designers work with comfortable whole numbers.
/// </summary>
public static class ConstantManager
{
    public const float fuelMultiplier = 0.01f;
    public const float fuelConsumationMultiplier = 0.5f;
    public const float scoreMultiplier = 1.0f;
    public const float grassPileHeightMultiplier = 0.1f;
}
