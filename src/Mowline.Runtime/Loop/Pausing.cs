namespace Mowline.Runtime;

/// <summary>
/// Pausing the game. While paused the world runs nothing (no physics, hooks, routines or tweens) and no game time
/// passes; the host still draws every frame, so whatever the scene shows for the pause stays on screen. Escape
/// pauses and goes on, losing the focus pauses, and a press goes on; that press is only a resume, so it is kept
/// from play (and from the widgets) until it is lifted.
/// <para>Two must agree: the host allows it (a counted run or a self-playing one never pauses), and the scene
/// makes it available: only a scene that shows a pause screen does (a frozen splash would look hung), and it takes
/// it back while pausing makes no sense (a result screen: the run is over, and the pause would cover it). Each
/// scene load starts unavailable.</para>
/// </summary>
public sealed class Pausing
{
    private readonly World _world;

    internal Pausing(World world) => _world = world;

    /// <summary>Set by the host: whether this run may pause at all.</summary>
    public bool Allowed { get; set; }

    /// <summary>Set by the scene: it can be paused now.</summary>
    public bool Available { get; set; }

    public bool Paused { get; private set; }

    /// <summary>Raised with the new state when the game pauses or goes on.</summary>
    public event Action<bool>? Changed;

    /// <summary>
    /// Set by the scene: whether one of its menus is open. A menu takes Escape (so it does not pause), and a menu
    /// open over the pause runs the interface with no game time passing.
    /// </summary>
    public Func<bool>? MenuOpen { get; set; }

    /// <summary>Set by the scene: the pause screen's button that opens a menu (a press on it does not resume).</summary>
    public SceneObject? MenuButton { get; set; }

    /// <summary>Raised when the paused player asks for the menu: its button, O or the pad's north button.</summary>
    public event Action? MenuAsked;

    /// <summary>True while paused with a menu open: the frame runs the interface only, with no game time.</summary>
    public bool RunsMenu => Paused && MenuOpen?.Invoke() == true;

    public void Pause()
    {
        if (Paused || !Allowed || !Available) return;
        Paused = true;
        _world.Audio.Paused = true; // every voice holds where it is
        Log.Info("paused");
        Changed?.Invoke(true);
    }

    public void Resume()
    {
        if (!Paused) return;
        Paused = false;
        _world.Audio.Paused = false;
        Log.Info("resumed");
        Changed?.Invoke(false);
    }

    internal void FocusLost() => Pause();

    private bool PressIsOnMenuButton()
    {
        if (MenuButton is not { ActiveInHierarchy: true } button) return false;
        for (var hit = _world.Pointer.HitTest(_world.Input.PointerPosition); hit != null; hit = hit.Parent)
            if (hit == button) return true;
        return false;
    }

    /// <summary>
    /// Reads this frame's keys and pointer for pausing; true when the frame must run nothing. The frame that
    /// resumes runs nothing either, so its key or press reaches nobody else.
    /// </summary>
    internal bool HoldsFrame()
    {
        var input = _world.Input;
        bool escape = input.WasPressed(Key.Escape) || input.WasPressed(Key.PadStart);
        bool menuOpen = MenuOpen?.Invoke() == true;
        if (!Paused)
        {
            if (escape && !menuOpen) Pause();
            return Paused;
        }
        if (menuOpen) return true;
        if (input.WasPressed(Key.O) || input.WasPressed(Key.PadNorth) || (input.PointerWentDown && PressIsOnMenuButton()))
        {
            _world.Pointer.ClaimPress();
            MenuAsked?.Invoke();
            return true;
        }
        if (input.PointerWentDown) _world.Pointer.ClaimPress();
        if (input.PointerWentDown || escape) Resume();
        return true;
    }
}
