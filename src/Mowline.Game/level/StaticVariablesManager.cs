using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Clears class-level state that must not leak from one game-scene load into the next: the content
/// spawners' shared spacing table, which the first spawner of the new load creates again.
/// </summary>
public class StaticVariablesManager : Component
{
    protected internal override void Wake() => ObjectSpawnerSelector.ResetStatic();
}
