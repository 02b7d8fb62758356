using System.Numerics;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Builds the environment part of the game scene: the game clock, the light and the sky, the camera rig (follow
/// camera, celebration camera, shake). The sea, whose drawn surface is also the sea level, belongs to the track.
/// </summary>
public static class EnvironmentSetup
{
    /// <summary>Arcade gravity: short, snappy jumps that still carry the mower over the widest gaps.</summary>
    public static readonly Vector3 Gravity = new(0f, -30f, 0f);

    public static void Build(World world, GameSceneRefs refs)
    {
        world.Physics.Gravity = Gravity;
        MowerLayers.Configure(world.Physics);
        refs.timeManager = new SceneObject(world, "TimeManager").AddComponent<TimeManager>();
        BuildLook(world);
        BuildCameraRig(world, refs);
    }

    private static void BuildLook(World world)
    {
        var look = new SceneObject(world, "SceneLook").AddComponent<SceneLook>();
        look.Sky = Palette.Sky;
        look.SkyTop = Palette.SkyTop;
        var sun = new SceneObject(world, "Sun") { LocalRotation = Rotations.Euler(50f, -30f, 0f) };
        var light = sun.AddComponent<Light>();
        light.Intensity = 1.05f;
        light.Ambient = 0.5f;
    }

    private static void BuildCameraRig(World world, GameSceneRefs refs)
    {
        var rig = new SceneObject(world, "CameraRig");
        // The camera is the rig's first child: the follow camera turns it, the shake jitters it.
        var cameraObject = new SceneObject(world, "MainCamera", rig);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.Background = Palette.Sky;
        refs.mainCamera = camera;
        refs.cameraShake = cameraObject.AddComponent<CameraShake>();

        var follow = rig.AddComponent<CameraManager>();
        follow._cameraConfigurationKey = "default";
        follow._cameraConfigurations.Add(CameraManager.DefaultConfig);
        refs.cameraManager = follow;

        var celeb = rig.AddComponent<CameraCeleb>();
        celeb._childCam = cameraObject;
        celeb.Enabled = false;
        refs.cameraCeleb = celeb;
    }
}
