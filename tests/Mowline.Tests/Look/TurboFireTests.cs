using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;
using Mowline.Tests.Track;

namespace Mowline.Tests.Look;

/// <summary>
/// The turbo as the player sees it: on the real game scene, the turbo fired with its key while the autopilot
/// drives, the fire's particles must cover a share of the follow camera's view that reads at a glance, frame
/// after frame, and be gone soon after the turbo ends.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class TurboFireTests : IDisposable
{
    private const int GridSize = 64;
    private readonly string _dir = Directory.CreateTempSubdirectory("mowline-turbo-").FullName;

    public void Dispose()
    {
        ClassSlots.ResetAll();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The share of a coarse grid over the view that the fire's particle quads cover.</summary>
    private static float Covered(TurboParticle turbo, Camera camera)
    {
        var cells = new bool[GridSize, GridSize];
        var right = camera.Object.Right;
        foreach (var emitter in new[] { turbo._turboFire!, turbo._meteorFire!, turbo._warpDriveParticle! })
            foreach (var p in emitter.Particles)
            {
                var centre = camera.WorldToViewportPoint(p.Position);
                if (centre.Z <= camera.Near) continue;
                var edge = camera.WorldToViewportPoint(p.Position + right * (emitter.SizeNow(p) * 0.5f));
                float half = MathF.Abs(edge.X - centre.X);
                float halfY = half * camera.Aspect;
                Mark(cells, centre.X - half, centre.X + half, centre.Y - halfY, centre.Y + halfY);
            }
        int covered = 0;
        foreach (bool c in cells) if (c) covered++;
        return covered / (float)(GridSize * GridSize);
    }

    private static void Mark(bool[,] cells, float x0, float x1, float y0, float y1)
    {
        int ax = Math.Max(0, (int)(x0 * GridSize)), bx = Math.Min(GridSize - 1, (int)(x1 * GridSize));
        int ay = Math.Max(0, (int)(y0 * GridSize)), by = Math.Min(GridSize - 1, (int)(y1 * GridSize));
        for (int x = ax; x <= bx; x++)
            for (int y = ay; y <= by; y++) cells[x, y] = true;
    }

    [Fact]
    public void A_turbo_fired_by_its_key_throws_fire_that_covers_a_readable_share_of_the_view()
    {
        var host = LookGame.Open(_dir, seed: 3, testLevel: TrackScene.Level(("mapLength", "600")));
        var pilot = new Autopilot(host);
        var mower = MowerAnchor.instance!;
        var camera = Camera.Main(host.World)!;
        for (int i = 0; i < 120; i++) { pilot.BeforeFrame(); host.Step(); }
        Assert.Equal(EndType.None, mower._gameState.endType);

        host.Press(Key.A);
        var shares = new List<float>();
        for (int i = 0; i < 60; i++)
        {
            pilot.BeforeFrame();
            host.Step();
            if (i >= 15) shares.Add(Covered(mower._turboFire!, camera));
        }
        Assert.True(mower._turboFire!.isActivated, "the turbo key did not start the fire");
        shares.Sort();
        float median = shares[shares.Count / 2], least = shares[0];
        Assert.True(median >= 0.02f && least >= 0.008f,
            $"the turbo fire covers a median {median:P1} (least {least:P1}) of the view: too little to read");
    }
}
