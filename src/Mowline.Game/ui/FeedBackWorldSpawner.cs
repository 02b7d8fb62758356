using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Placeholder of the floating feedback labels; the interface work completes it.</summary>
public class FeedBackWorldSpawner : Component
{
    internal int _spawned;

    public void Spawn() => _spawned++;
}
