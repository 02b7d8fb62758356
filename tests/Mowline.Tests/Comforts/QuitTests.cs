/*
 * Runs the quit sequence on a started game and looks for the end of the session in the event log
 * and the reopened settings. The game is entered through the boot scene, and the wall clock is
 * moved by hand once the game scene is up, so the logged length is exactly 95 seconds.
 */
using Mowline.Desktop;
using Mowline.Game;
using Mowline.Runtime;

namespace Mowline.Tests.Comforts;

[Collection(WorldCollection.Name)]
public sealed class QuitTests : IDisposable
{
    private readonly GameWindowFixture _game = new();

    public void Dispose() => _game.Dispose();

    [Theory]
    [InlineData(true, 1)]   // quitting from the window: the session ends now
    [InlineData(false, 0)]  // the window had already lost focus, which ended the session then
    public void Quitting_ends_the_play_session_as_leaving_the_window_does(bool focused, int sessionEnds)
    {
        _game.Start();
        var world = _game.World;
        world.LoadSceneNow(BootScene.Name);
        Assert.True(_game.Host.StepUntil(() => world.CurrentScene?.Name == GameScene.Name, 60 * 12));
        string events = Path.Combine(_game.DataDir, EventLog.FileName);
        _game.WallClock.Advance(TimeSpan.FromSeconds(95));

        QuitSequence.Run(world, focused);

        var played = File.ReadAllLines(events).Where(l => l.Contains("\"Session:1:Played\"")).ToList();
        Assert.Equal(sessionEnds, played.Count);
        var stored = _game.Reopened();
        // The stop time is written only when quitting itself ends the session.
        Assert.Equal(focused, stored.HasKey(EventInit.LastTimestampStopKey));
        if (focused) Assert.Contains("\"value\":95", played[0].Replace(" ", ""));
    }
}
