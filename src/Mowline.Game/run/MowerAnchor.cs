using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Placeholder of the run controller; the run work completes it.</summary>
public class MowerAnchor : Component
{
    public static MowerAnchor? instance;

    static MowerAnchor() => ClassSlots.Register(() => instance = null);

    internal GameState _gameState = new();

    protected internal override void Wake() => instance = this;

    /// <summary>Called once by the track builder while it compiles the value set, before anything has started.</summary>
    public void Init() { }

    public float GetProgression() => 0f;
}
