using System.Numerics;
using System.Runtime.CompilerServices;
using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// A long strip of grass at the game's blade spacing (0.15, jittered by a full step as the grass zones do) on a
/// grass-coloured ground, with a mower riding down it and cutting a swath. The benchmark falls back to it while
/// the game scene has no grass, so there is always a field of the game's density to measure.
/// </summary>
public static class GrassBenchScene
{
    public const string Name = "GrassBench";
    public const float Width = 40f;
    public const float Length = 1000f;
    public const float Spacing = 0.15f;

    public static void Build(World world)
    {
        var cameraObject = new SceneObject(world, "Main camera");
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        var sun = new SceneObject(world, "Sun") { LocalEuler = new Vector3(55, -35, 0) };
        sun.AddComponent<Light>().Ambient = 0.55f;
        var look = new SceneObject(world, "Look").AddComponent<SceneLook>();
        look.FogStart = 60f;
        look.FogEnd = 190f;

        var ground = new SceneObject(world, "Ground") { Position = new Vector3(0, -0.25f, Length * 0.5f) };
        ground.AddComponent<MeshRenderer>().Mesh = Meshes.Box(new Vector3(Width + 20f, 0.5f, Length + 40f), Palette.GrassDark, "bench ground");
        ground.GetComponent<MeshRenderer>()!.Material = new Material("bench ground", Rgba.White);

        var field = new SceneObject(world, "Grass").AddComponent<GrassField>();
        field.BaseColor = new Rgba(0.2f, 0.5f, 0.16f);
        field.TipColor = new Rgba(0.62f, 0.88f, 0.34f);
        field.AddBatch(Scatter(Width, Length));

        var mower = world.Copy(MowerArt.Build());
        mower.Name = "Mower";
        var trail = mower.AddComponent<TrailRenderer>();
        trail.FacesUp = true;
        trail.Width = 1.5f;
        trail.Lifetime = 4f;
        trail.MinVertexDistance = 0.3f;
        trail.StartColor = Palette.GrassCut.WithAlpha(0.35f);
        trail.EndColor = Palette.GrassCut.WithAlpha(0f);
        field.CutTrail = trail;
        var ride = mower.AddComponent<BenchRide>();
        ride.field = field;
        ride.camera = camera;
    }

    /// <summary>Blade roots over x in [-width / 2, width / 2), z in [0, length), each jittered by up to a step.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public static List<Vector3> Scatter(float width, float length)
    {
        int columns = (int)(width / Spacing), rows = (int)(length / Spacing);
        var list = new List<Vector3>(columns * rows);
        for (int c = 0; c < columns; c++)
            for (int r = 0; r < rows; r++)
                list.Add(new Vector3(-width * 0.5f + c * Spacing + SharedRandom.Range(-Spacing, Spacing), 0f,
                    r * Spacing + SharedRandom.Range(-Spacing, Spacing)));
        return list;
    }
}
