using Mowline.Runtime;

namespace Mowline.Game;

public sealed partial class GameSceneRefs
{
    /// <summary>The mower's run controller and its scene object (built by the mower setup).</summary>
    public MowerAnchor? mowerAnchor;
    public SceneObject? mowerObject;
    /// <summary>The sea surface; its world height is the sea level.</summary>
    public SceneObject? sea;
    public Camera? mainCamera;
}
