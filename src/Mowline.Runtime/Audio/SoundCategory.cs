namespace Mowline.Runtime;

/// <summary>The groups of sounds the player can turn up or down on their own.</summary>
public enum SoundCategory
{
    /// <summary>The motor and every other sound that runs for as long as something goes on.</summary>
    EngineAndLoops = 0,
    /// <summary>Hits, pick-ups and celebrations in the world.</summary>
    Effects = 1,
    /// <summary>Buttons, gauges and the result screen.</summary>
    Interface = 2,
}
