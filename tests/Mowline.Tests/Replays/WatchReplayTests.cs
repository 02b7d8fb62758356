/*
 * Plays whole runs with an Autopilot while a ReplayRecorder observes the host, then gives the
 * recorded replay to ReplayPlayer and expects the same ending. The first test wires up settings,
 * world, host and recorder by hand, so it can use UnevenClock and go through the boot scene. The
 * second opens the game through HeadlessGame and pauses it at fixed frames. In both, the recorder
 * has to be attached before the game scene loads, so that no frame of the run is missed.
 */
using System.Numerics;
using Mowline.Game;
using Mowline.Runtime;
using Mowline.Tests.Track;

namespace Mowline.Tests.Replays;

/// <summary>
/// A run played in the assembled game as the window plays it (boot screens first, frame times that jump about as
/// a busy machine's do) is saved when its result screen is complete; the result screen then offers "Watch
/// replay", which a click through the pointer asks for; and the saved file plays the run again exactly.
/// </summary>
[Collection(WorldCollection.Name)]
public sealed class WatchReplayTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("mowline-watch-").FullName;

    public void Dispose()
    {
        ClassSlots.ResetAll();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>Frame times of a window whose rate wanders between 24 and 144 frames a second, with a stall.</summary>
    private sealed class UnevenClock : IFrameClock
    {
        /// <summary>
        /// The seven durations repeat in a fixed order, about 0.25 s in total with 0.15 s as the
        /// stall, so the frame times are uneven and yet the same in every test run.
        /// </summary>
        private static readonly float[] Pattern = [1f / 60f, 1f / 144f, 1f / 24f, 1f / 90f, 0.013f, 0.15f, 1f / 75f];
        private int _next;
        public float NextFrameSeconds() => Pattern[_next++ % Pattern.Length];
    }

    [Fact]
    public void A_run_at_uneven_frame_times_is_saved_offered_on_the_result_screen_and_replays_exactly()
    {
        ClassSlots.ResetAll();
        using var settings = SettingsStore.Open(DataFolder.SettingsPath(_dir), FixedWallClock.Instance);
        // The level is stored before the game is installed and the scene loaded; the last
        // assertion finds the same number in the saved file.
        settings.SetInt(GameStatic.LevelKey, 2);
        var world = new World(settings, FixedWallClock.Instance) { RethrowHookErrors = true };
        GameApp.Install(world, new GameConfig { LevelsFolder = TrackScene.LevelsFolder }, _dir);
        var host = new HeadlessHost(world, new UnevenClock());
        var recorder = new ReplayRecorder(world, "test");
        // Saving also sets ReplayLibrary.lastSaved, the path that the click further down must ask
        // for.
        recorder.Finished += replay => ReplayLibrary.Save(replay, _dir, FixedWallClock.Instance.UtcNow);
        host.Observer = recorder;
        var asked = new List<string>();
        // A named handler can be taken off again in the finally block; WatchRequested is static,
        // so one left behind would still be called in later tests.
        void Asked(string path) => asked.Add(path);
        ReplayLibrary.WatchRequested += Asked;
        try
        {
            SharedRandom.Reseed(5);
            world.LoadSceneNow(BootScene.Name);
            Assert.True(host.StepUntil(() => world.CurrentScene?.Name == GameScene.Name, 60 * 12));
            var pilot = new Autopilot(host);
            bool offeredEarly = false;
            Assert.True(host.StepUntil(() =>
            {
                pilot.BeforeFrame();
                // The button is looked for before recorder.Last is read, so even in the pass that
                // first finds the run finished it must not be showing yet.
                offeredEarly |= WatchButton(world) != null;
                return recorder.Last != null;
            }, 60 * 120), "the run never reached its result");
            // The pilot may still be holding the pointer down when the run ends. Releasing it
            // makes the later click a new press, and the two frames give the result screen time to
            // show its offer.
            host.PointerUp();
            host.Step(2);

            Assert.False(offeredEarly, "the replay was offered before the run was saved");
            var button = WatchButton(world) ?? throw new Xunit.Sdk.XunitException("the result screen does not offer the replay once it is saved");
            Assert.True(button.Width > 50 && button.Height > 20, $"the button is drawn too small to press: {button}");
            // The report measures y from the top and the pointer from the bottom, so y is flipped:
            // on a screen 960 high, a centre at 700 is clicked at 260.
            Click(host, new Vector2(button.Center.X, host.ScreenSize.Y - button.Center.Y));
            Assert.Equal([ReplayLibrary.lastSaved!], asked);
        }
        finally { ReplayLibrary.WatchRequested -= Asked; }

        var saved = ReplayFile.Read(File.ReadAllBytes(asked[0]), "saved");
        var outcome = ReplayPlayer.Play(saved);

        Assert.True(outcome.Same, outcome.Describe());
        // The clock gives seven different durations; at least five must be found in the file,
        // which rules out times rounded to one rate.
        Assert.True(saved.Frames.Select(f => f.Seconds).Distinct().Count() >= 5, "the uneven frame times should be in the file");
        Assert.Equal(5, saved.Seed);
        Assert.Equal(2, saved.Level.Number);
    }

    [Fact]
    public void A_run_paused_by_a_lost_focus_and_by_escape_replays_exactly_pauses_included()
    {
        Replay? recorded = null;
        var host = HeadlessGame.Open(new HeadlessGame.Start(_dir, TrackScene.LevelsFolder, 6)
        {
            LevelNumber = 2,
            BeforeLoad = h =>
            {
                // BeforeLoad is the moment when the host exists but the level has not been loaded,
                // so the recorder sees the run from its start.
                var recorder = new ReplayRecorder(h.World, "test");
                recorder.Finished += r => recorded = r;
                h.Observer = recorder;
            },
        });
        var world = host.World;
        using var settings = world.Settings;
        world.Pause.Allowed = true;
        var pilot = new Autopilot(host);
        int frame = 0;
        bool pausedByFocus = false, pausedByEscape = false;
        Assert.True(host.StepUntil(() =>
        {
            frame++;
            // Focus is lost at frame 200 and the game is left alone until Escape resumes it at
            // 230. Escape then pauses at 400 and resumes at 420, this time with the pilot still
            // acting. The checks below leave out the frames at the edges, where the request has
            // only just been made.
            if (frame == 200) world.NotifyFocus(false);
            if (frame == 400 || frame == 420) host.Press(Key.Escape);
            pausedByFocus |= frame is > 200 and < 230 && world.Pause.Paused;
            pausedByEscape |= frame is > 400 and < 420 && world.Pause.Paused;
            if (frame is >= 200 and < 230) return false; // nobody touches the paused game
            if (frame == 230) { host.Press(Key.Escape); return false; }
            pilot.BeforeFrame();
            return recorded != null;
        }, 60 * 120), "the run never reached its result");

        var outcome = ReplayPlayer.Play(recorded!);

        Assert.True(pausedByFocus && pausedByEscape, $"the run should have paused both ways (focus {pausedByFocus}, Escape {pausedByEscape})");
        // The lost focus has to be stored in a frame of the recording, since the replay can repeat
        // that pause only from what the frames hold.
        Assert.Contains(recorded!.Frames, f => f.Focus == false);
        Assert.True(outcome.Same, outcome.Describe());
    }

    /// <summary>Where the screen shows "Watch replay" (pixels from the top-left), or null while it does not.</summary>
    private static RectF? WatchButton(World world) =>
        ScreenReport.Of(world).Ui.FirstOrDefault(e => e.Text == "Watch replay" && e.Alpha > 0.5f && e.Rect.Width > 0)?.Rect;

    /// <summary>
    /// Press and release each get a frame of their own, so the interface sees the pointer go down
    /// and then up.
    /// </summary>
    private static void Click(HeadlessHost host, Vector2 at)
    {
        host.PointerDown(at);
        host.Step();
        host.PointerUp();
        host.Step();
    }
}
