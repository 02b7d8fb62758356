using System.Diagnostics;
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Benchmarks.Optimisation;

/// <summary>
/// Per-frame cost of distance activation on tracks of one and ten times a typical length. Both runs drive the
/// mower over the same first stretch, so the same number of objects change state; only the number of objects
/// still waiting further down the track differs. A naive server that checks every object each frame is timed
/// alongside for contrast. Run in Release: dotnet run -c Release --project benchmarks/Mowline.Benchmarks.Optimisation
/// </summary>
public static class Program
{
    private const float Spacing = 10f;       // one chunk-sized step between registered objects
    private const float MowerSpeed = 30f;    // units per second, a cruising mower
    private const int MeasuredFrames = 3000; // 50 s of play at 60 frames per second

    public static int Main()
    {
        Log.ClearSinks();
        Console.WriteLine("distance activation, mean time of one whole frame (servers, routines and all)");
        Console.WriteLine($"{"objects",8} {"track",8} {"sorted servers",16} {"naive scan",12} {"servers' own work",18} {"first frame",12}");
        foreach (int warm in new[] { 300, 3000 }) { Run(warm, naive: false); ServersOnly(warm); } // JIT warm-up
        foreach (int objects in new[] { 300, 3000 })
        {
            var (sorted, first) = Run(objects, naive: false);
            var (naive, _) = Run(objects, naive: true);
            double own = ServersOnly(objects);
            Console.WriteLine($"{objects,8} {objects * Spacing,8:0} {sorted * 1e6,13:0.00} us {naive * 1e6,9:0.00} us " +
                              $"{own * 1e6,15:0.00} us {first * 1e3,9:0.00} ms");
        }
        MergeCompile(1000);
        return 0;
    }

    /// <returns>Mean seconds per frame over the measured frames, and the first frame (where the groups are ordered).</returns>
    private static (double perFrame, double firstFrame) Run(int objects, bool naive)
    {
        var (_, host, mower) = Track(objects, naive);
        var watch = Stopwatch.StartNew();
        host.Step();
        double first = watch.Elapsed.TotalSeconds;
        float z0 = 0f;
        watch.Restart();
        for (int f = 0; f < MeasuredFrames; f++)
        {
            z0 += MowerSpeed / 60f;
            mower.Position = new Vector3(0, 0, z0);
            host.Step();
        }
        double perFrame = watch.Elapsed.TotalSeconds / MeasuredFrames;
        NaiveDistanceScan.Objects.Clear();
        return (perFrame, first);
    }

    private static (World world, HeadlessHost host, SceneObject mower) Track(int objects, bool naive)
    {
        ClassSlots.ResetAll();
        var world = new World();
        world.Scenes.Register("Track", _ => { });
        var host = new HeadlessHost(world);
        world.LoadSceneNow("Track");
        var mower = new SceneObject(world, "mower");
        if (naive) mower.AddComponent<NaiveDistanceScan>();
        else
        {
            mower.AddComponent<DistanceEnablerServer>();
            mower.AddComponent<DistanceDestroyerServer>();
        }

        var template = new SceneObject("chunk");
        template.AddComponent<DistanceEnablerClient>();
        template.AddComponent<DistanceDestroyerClient>();
        template.GetComponent<DistanceEnablerClient>()!._inactiveAtEnable = true;
        for (int i = 0; i < objects; i++)
        {
            // Registered out of order, as the chunk content is: the servers' one-off ordering has real work to do.
            float z = ((i * 7919) % objects) * Spacing;
            var obj = world.Copy(template, null, new Vector3(0, 0, z));
            if (naive) NaiveDistanceScan.Objects.Add(obj);
        }
        return (world, host, mower);
    }

    /// <summary>
    /// Only the servers' group walks (and the switching they do), without the rest of the world's frame: what the
    /// sorted, cursor-at-the-front design itself costs per frame.
    /// </summary>
    private static double ServersOnly(int objects)
    {
        var (world, host, mower) = Track(objects, naive: false);
        host.Step(); // orders the groups
        var enabler = mower.GetComponent<DistanceEnablerServer>()!;
        var destroyer = mower.GetComponent<DistanceDestroyerServer>()!;
        enabler.Enabled = destroyer.Enabled = false; // from here on only the walks below run them
        float z0 = 0f;
        var watch = Stopwatch.StartNew();
        for (int f = 0; f < MeasuredFrames; f++)
        {
            z0 += MowerSpeed / 60f;
            mower.Position = new Vector3(0, 0, z0);
            foreach (var (threshold, group) in enabler._groupDict) enabler.ProcessOptimization(threshold, group);
            foreach (var (threshold, group) in destroyer._groupDict) destroyer.ProcessOptimization(threshold, group);
        }
        GC.KeepAlive(world);
        return watch.Elapsed.TotalSeconds / MeasuredFrames;
    }

    private static void MergeCompile(int pieces)
    {
        ClassSlots.ResetAll();
        var world = new World();
        world.Scenes.Register("Track", _ => { });
        _ = new HeadlessHost(world);
        world.LoadSceneNow("Track");
        var merger = new SceneObject(world, "merger").AddComponent<MeshMergerServer>();
        merger.Init();
        var slab = TrackShapes.GroundSlab();
        for (int i = 0; i < pieces; i++)
        {
            var obj = new SceneObject(world, "slab") { LocalPosition = new Vector3(0, 0, i * 20f) };
            var renderer = obj.AddComponent<MeshRenderer>();
            renderer.Mesh = slab;
            renderer.Material = Palette.Solid;
            merger.AddObject(Palette.Solid, renderer);
        }
        var watch = Stopwatch.StartNew();
        merger.Compile(-1f);
        Console.WriteLine($"mesh merge: {pieces} ground slabs of {slab.VertexCount} vertices -> " +
                          $"{merger.Object.ChildCount} combined mesh(es) in {watch.Elapsed.TotalMilliseconds:0.0} ms");
    }
}

/// <summary>The design the sorted servers replace: every frame, every registered object is checked.</summary>
public sealed class NaiveDistanceScan : Component
{
    public static readonly List<SceneObject> Objects = new();

    protected override void Frame()
    {
        float z = Object.Position.Z;
        foreach (var obj in Objects)
        {
            float ahead = obj.Position.Z - z;
            bool wanted = ahead < 200f && ahead >= -10f;
            if (obj.ActiveSelf != wanted) obj.SetActive(wanted);
        }
    }
}
