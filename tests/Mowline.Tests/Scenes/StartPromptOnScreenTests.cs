using Mowline.Runtime;

namespace Mowline.Tests.Scenes;

/// <summary>The start prompt on the assembled game: once the player has tapped, it fades out and is drawn no more.</summary>
[Collection(WorldCollection.Name)]
public sealed class StartPromptOnScreenTests
{
    private const string Prompt = "Tap to mow";
    private const int PlainLevel = 1; // no tutorial slows the time down after the start

    /// <summary>
    /// The tap comes while the prompt is still fading in or once it is fully shown, at normal time or in slow motion
    /// (the P key), where the text fades more slowly than its dimming layer.
    /// </summary>
    [Theory]
    [InlineData(20, false)]
    [InlineData(60, false)]
    [InlineData(60, true)]
    public void After_the_tap_the_prompt_fades_out_and_is_drawn_no_more(int framesBeforeTap, bool slowMotion)
    {
        using var game = new RealGame(level: PlainLevel, seed: 3);
        if (slowMotion) game.Host.Press(Key.P);
        game.StepUntil(r => r.Frame >= framesBeforeTap, framesBeforeTap, "the prompt on screen");
        Assert.NotNull(game.Report().FindUi(Prompt));

        game.Tap(game.Screen * 0.5f);
        var gone = game.StepUntil(r => r.FindUi(Prompt) == null, 180, "the prompt faded out and no longer drawn");
        for (int i = 0; i < 120; i++)
        {
            game.Step();
            var report = game.Report();
            Assert.True(report.FindUi(Prompt) == null,
                $"frame {report.Frame}: the prompt is drawn again at alpha {report.FindUi(Prompt)?.Alpha}, {report.Frame - gone.Frame} frames after it had gone");
        }
        Assert.Equal(slowMotion ? 0.3f : 1f, game.Report().TimeScale);
    }
}
