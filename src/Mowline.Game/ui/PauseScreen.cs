using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// The pause screen of the game scene: a dimmed view with how to go on, drawn by the interface like every other
/// text (the game's font), over everything else. Its scene can pause because it is there to say so. It follows
/// the world's pause state, which also changes while the world runs no frames, so it listens instead of polling.
/// </summary>
public class PauseScreen : Component
{
    internal SceneObject? _panel;
    private Pausing? _pause;

    protected internal override void Wake()
    {
        _pause = World.Pause;
        _pause.Available = true;
        _pause.Changed += Follow;
        Follow(_pause.Paused);
    }

    protected internal override void Destroyed()
    {
        if (_pause != null) _pause.Changed -= Follow;
    }

    private void Follow(bool paused) => _panel?.SetActive(paused);
}
