using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>How a headless run is played: by the autopilot, or by one of a few simple scripts that end a run the ways a careless player does.</summary>
public enum PilotStyle
{
    /// <summary>The autopilot plays as well as it can.</summary>
    Autopilot,
    /// <summary>The autopilot to the finish line, then the pointer lifted for good: no jetpack, so the mower drops.</summary>
    NoHover,
    /// <summary>A tap to start, then nothing: the mower drives straight on.</summary>
    HandsOff,
    /// <summary>Hands off, with the turbo key held down: a fast mower knocks obstacles away.</summary>
    Turbo,
}

/// <summary>
/// Plays one of the <see cref="PilotStyle"/>s through a headless host's pointer and keys; the result screen's button is
/// always pressed by the autopilot, as a player would.
/// </summary>
public sealed class Pilot(HeadlessHost host, PilotStyle style)
{
    private readonly Autopilot _autopilot = new(host);

    public bool PressedResultButton => _autopilot.PressedResultButton;

    public void BeforeFrame()
    {
        var mower = MowerAnchor.instance;
        bool ended = Component.Alive(mower) && mower!._gameState.endType != EndType.None;
        bool pastFinish = Component.Alive(mower) && mower!._gameState.endMode != EndMode.None;
        bool started = Component.Alive(mower) && !PromptShowing(host.World);
        switch (style)
        {
            case PilotStyle.NoHover when pastFinish && !ended:
                host.PointerUp();
                return;
            case PilotStyle.HandsOff or PilotStyle.Turbo when started && !ended:
                host.PointerUp();
                if (style == PilotStyle.Turbo) host.Press(Key.A);
                return;
        }
        _autopilot.BeforeFrame();
    }

    private static bool PromptShowing(World world) => world.All<TouchToStart>().FirstOrDefault()?._showing ?? false;
}
