using Mowline.Runtime;

namespace Mowline.Game;

// Temporary: the track work brings the real spawner selector; this file goes when it lands.
public class ObjectSpawnerSelector : Component
{
    public static void ResetStatic() { }
}
