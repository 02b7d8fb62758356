using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Registers its object to be switched off once the mower is past it by more than the threshold.</summary>
public class DistanceDestroyerClient : Component
{
    internal float _destroyObjectThreshold = -10f;

    protected internal override void Wake()
    {
        var server = DistanceDestroyerServer.instance;
        if (Component.Alive(server)) server!.AddObject(_destroyObjectThreshold, this);
    }
}
