/*
 * Loads the game scene headless and checks the fuel gauge and the turbo button in it. One test
 * sets the gauge to three fill levels and compares the icon names it shows with each other and
 * with the button's. The other lets the autopilot drive at several screen sizes and, frame by
 * frame, compares the mower's projected screen box with the rectangles of both controls.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Rendering;
using Mowline.Runtime;
using Mowline.Tests.Track;

namespace Mowline.Tests.Look;

/// <summary>The interface art of the real game scene, as the window would draw it.</summary>
[Collection(WorldCollection.Name)]
public sealed class InterfaceArtTests : WorldTest
{
    [Fact]
    public void The_full_fuel_gauge_shows_an_icon_of_its_own_never_the_turbo_button_s()
    {
        GameScene.Register(World, new GameConfig { LevelsFolder = TrackScene.LevelsFolder });
        World.LoadSceneNow(GameScene.Name);
        Host.Step(3);
        var gauge = World.All<RadialBar>().Single();
        var button = World.All<RadialButton>().Single().Object.GetComponentInChildren<UiImage>()!;

        var shown = new Dictionary<float, string?>();
        foreach (float fill in new[] { 0.1f, 0.6f, 1f })
        {
            gauge.SetTarget(fill, -1f);
            // The icon is read two seconds after the target is set, not at once.
            Host.StepSeconds(2f);
            shown[fill] = gauge.iconImg!.Sprite?.Name;
            Assert.True(SpriteArt.IsKnown(shown[fill]), $"the gauge at {fill} shows '{shown[fill]}', which nobody drew");
        }
        Assert.True(SpriteArt.IsKnown(button.Sprite?.Name), $"the turbo button shows '{button.Sprite?.Name}'");
        Assert.NotEqual(button.Sprite?.Name, shown[1f]);
        // The low icon at 0.1 only has to be a known one; the icons at 0.6 and 1 must also differ
        // from each other.
        Assert.NotEqual(shown[0.6f], shown[1f]);
    }

    /// <summary>The screen box (pixels, origin bottom-left) of every part of the mower's model, as the window projects it.</summary>
    private static (Vector2 min, Vector2 max) ScreenBox(Camera camera, SceneObject model, Vector2 size)
    {
        // The aspect ratio comes from the same size that scales the result to pixels, so box and
        // control corners share one measure.
        var viewProjection = ViewMatrices.Of(camera, size.X / size.Y).ViewProjection;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var part in model.GetComponentsInChildren<MeshRenderer>())
        {
            var (lo, hi) = part.Mesh!.Bounds();
            // Each bit of the number picks the low or high end of one axis: corner 5 (binary 101)
            // is high x, low y, high z. All eight are needed because a turned box may have any of
            // them outermost on screen.
            for (int corner = 0; corner < 8; corner++)
            {
                var local = new Vector3((corner & 1) == 0 ? lo.X : hi.X, (corner & 2) == 0 ? lo.Y : hi.Y, (corner & 4) == 0 ? lo.Z : hi.Z);
                var clip = Vector4.Transform(new Vector4(Vector3.Transform(local, part.Object.LocalToWorld), 1f), viewProjection);
                // Dividing by W gives -1 to 1 across the view, which becomes 0 to 1 and then
                // pixels: 0 on a 540 wide screen lands at 270. This holds for points in front of
                // the camera, where W is positive.
                var screen = (new Vector2(clip.X, clip.Y) / clip.W * 0.5f + new Vector2(0.5f)) * size;
                min = Vector2.Min(min, screen);
                max = Vector2.Max(max, screen);
            }
        }
        return (min, max);
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(1080f, 1920f)]
    [InlineData(1280f, 720f)]
    [InlineData(720f, 720f)]
    public void The_fuel_gauge_and_the_turbo_button_never_cover_the_mower_during_a_run(float w, float h)
    {
        Host.ScreenSize = new Vector2(w, h);
        GameScene.Register(World, new GameConfig { LevelsFolder = TrackScene.LevelsFolder });
        World.LoadSceneNow(GameScene.Name);
        Host.Step();
        var pilot = new Autopilot(Host);
        var mower = MowerAnchor.instance!;
        var gauge = World.All<RadialBar>().Single().GetComponent<UiRect>()!;
        var button = World.All<RadialButton>().Single().GetComponent<UiRect>()!;
        int frames = 0;
        // Driving, flying, in turbo (the view widens with speed): until the run ends.
        for (; frames < 60 * 40 && mower._gameState.endType == EndType.None; frames++)
        {
            pilot.BeforeFrame();
            Host.Step();
            if (mower._waitForPlaying) continue;
            var (m0, m1) = ScreenBox(Camera.Main(World)!, mower._mower!, Host.ScreenSize);
            foreach (var (name, rect) in new[] { ("fuel gauge", gauge), ("turbo button", button) })
            {
                var (r0, r1) = rect.ScreenCorners();
                // The boxes overlap only if they do so on both axes. The comparisons are strict,
                // so a mower box ending at x 400 beside a button starting at 400 merely touches
                // it.
                bool overlap = m0.X < r1.X && r0.X < m1.X && m0.Y < r1.Y && r0.Y < m1.Y;
                Assert.False(overlap, $"the {name} {r0}-{r1} covers the mower {m0}-{m1} at {w}×{h}, frame {frames}");
            }
        }
        // A run that ended early would have checked little, so more than 600 frames are required;
        // frames spent waiting for play to begin count too.
        Assert.True(frames > 600, $"the run lasted only {frames} frames");
    }
}
