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
    /// <summary>The follow camera's rig, with the celebration camera on it (switched off until a bonus landing).</summary>
    public CameraManager? cameraManager;
    public CameraCeleb? cameraCeleb;
    public CameraShake? cameraShake;
    public TimeManager? timeManager;
    public SpeedManager? speedManager;
    public FuelManager? fuelManager;
    public GrassCutterV2? grassCutter;
    public GrassPileInstantiator? grassPileInstantiator;
}
