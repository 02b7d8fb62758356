using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A spawn point for an obstacle, chosen in two steps: first an obstacle type, then a variant of it. Every weight
/// of 0 counts as 1, so a table may leave its weights unset for an even choice.
/// </summary>
public class ObstacleSpawner : Component
{
    internal List<ObstacleProba> _prefabsProba = new();
    /// <summary>Not read: the obstacle spawner always takes 1 for an unset weight.</summary>
    internal float _defaultProba = 1f;

    protected internal override void Begin()
    {
        using var content = SharedRandom.Drawing(SharedRandom.Track);
        var types = Common.Proba.ProbaPair<List<ObstacleTypeProba>>.SoftMaxChoice(_prefabsProba, 1f);
        var template = types == null ? null : Common.Proba.ProbaPair<SceneObject>.SoftMaxChoice(types, 1f);
        if (template != null) World.Copy(template, Object);
    }
}

/// <summary>An obstacle type with its variants.</summary>
public class ObstacleProba : Common.Proba.ProbaPair<List<ObstacleTypeProba>>
{
}

/// <summary>One obstacle variant with its weight.</summary>
public class ObstacleTypeProba : Common.Proba.ProbaPair<SceneObject>
{
}
