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
    /// <summary>The pause screen's options button; the pause itself reads presses on it (the world runs no widgets).</summary>
    internal SceneObject? _optionsButton;
    /// <summary>
    /// Layers whose texts would sit under the pause screen's own (the tutorials): their drawing is switched off
    /// while paused so nothing shows through the dimming, and each piece gets back exactly the state it had.
    /// Only the drawing is switched, never the objects, so their timed routines carry on from where they were.
    /// </summary>
    internal List<SceneObject> _hiddenWhilePaused = [];
    private readonly List<(UiRect Rect, bool Enabled)> _hidden = [];
    private Pausing? _pause;

    protected internal override void Wake()
    {
        _pause = World.Pause;
        _pause.Available = true;
        _pause.Changed += Follow;
        _pause.MenuOpen = () => MenuPanel.AnyOpen;
        _pause.MenuButton = _optionsButton;
        _pause.MenuAsked += OpenOptions;
        Follow(_pause.Paused);
    }

    protected internal override void Destroyed()
    {
        if (_pause == null) return;
        _pause.Changed -= Follow;
        _pause.MenuAsked -= OpenOptions;
    }

    private void Follow(bool paused)
    {
        _panel?.SetActive(paused && !MenuPanel.AnyOpen);
        if (paused) HideLayers();
        else RestoreLayers();
    }

    private void HideLayers()
    {
        if (_hidden.Count > 0) return;
        foreach (var layer in _hiddenWhilePaused)
        {
            if (layer.IsDestroyed) continue;
            foreach (var rect in layer.GetComponentsInChildren<UiRect>(includeInactive: true))
            {
                _hidden.Add((rect, rect.Enabled));
                rect.Enabled = false;
            }
        }
    }

    private void RestoreLayers()
    {
        foreach (var (rect, enabled) in _hidden)
            if (!rect.IsDestroyed) rect.Enabled = enabled;
        _hidden.Clear();
    }

    private void OpenOptions()
    {
        if (OptionsPanel.OpenNow()) _panel?.SetActive(false);
    }

    /// <summary>
    /// Runs in the interface-only frames of a menu over the pause, after every per-frame hook (a menu closes in
    /// its own): the pause screen comes back in the frame the menu closes.
    /// </summary>
    protected internal override void LateFrame()
    {
        if (_pause is { Paused: true } && _panel != null && _panel.ActiveSelf == MenuPanel.AnyOpen) _panel.SetActive(!MenuPanel.AnyOpen);
    }
}
