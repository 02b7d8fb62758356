using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>A spawn point that places one template chosen by weight when it starts.</summary>
public class ObjectSpawner : Component
{
    internal float _defaultProba = 1f;
    internal List<ObjectSpawnerProba> _prefabsProba = new();

    protected internal override void Begin()
    {
        using var content = SharedRandom.Drawing(SharedRandom.Track);
        var template = Common.Proba.ProbaPair<SceneObject>.SoftMaxChoice(_prefabsProba, _defaultProba);
        if (template != null) World.Copy(template, Object);
    }
}

/// <summary>A template with a weight, for the object spawner.</summary>
public class ObjectSpawnerProba : Common.Proba.ProbaPair<SceneObject>
{
}
