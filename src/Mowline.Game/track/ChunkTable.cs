using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>A ground category ("empty" or "grass") with its geometry kinds; the weight comes from the level file.</summary>
public class ChunkProba : Common.Proba.ProbaPair<List<ChunkFullOrCut>>
{
}

/// <summary>A geometry kind ("full" or "cut", that is without or with holes) with its templates.</summary>
public class ChunkFullOrCut : Common.Proba.ProbaPair<List<ChunkGeometryProba>>
{
}

/// <summary>One chunk template with the weight the scene gives it.</summary>
public class ChunkGeometryProba : Common.Proba.ProbaPair<SceneObject>
{
}
