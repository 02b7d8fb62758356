namespace Mowline.Runtime;

/// <summary>
/// The runtime: the current scene, the clocks, input, timed routines, physics, settings and the frame loop.
/// A host (the window, the headless host) reads input and the frame clock and calls <see cref="RunFrame"/>.
///
/// One frame, in order (a paused frame only draws): physics steps while the scaled-time accumulator holds a step (each: pending starts,
/// physics-step hooks, integration, contacts) → pending starts → interface pointer events → per-frame hooks → timed routines →
/// late per-frame hooks → draw → end-of-frame routines → deferred destroys → the frame's sound → a requested scene load.
/// </summary>
public sealed partial class World
{
    private readonly HookList _physicsHooks = new(HookKind.PhysicsStep);
    private readonly HookList _frameHooks = new(HookKind.Frame);
    private readonly HookList _lateHooks = new(HookKind.LateFrame);
    private readonly HookList _focusHooks = new(HookKind.FocusChanged);
    private readonly List<Component> _pendingBegin = new();
    private readonly List<Component> _pendingWake = new();
    private readonly List<object> _destroyQueue = new();
    private readonly Dictionary<Type, List<Component>> _byType = new();
    private bool _beginDirty;
    private bool _building;
    private string? _pendingLoad;

    public World(SettingsStore? settings = null, IWallClock? wallClock = null)
    {
        Time = new GameTime();
        Input = new InputState();
        Routines = new RoutineRunner(this);
        Physics = new PhysicsSpace(this);
        Tweens = new TweenRunner(this);
        Pointer = new PointerDispatcher(this);
        Pause = new Pausing(this);
        Settings = settings ?? SettingsStore.InMemory();
        WallClock = wallClock ?? new SystemWallClock();
        Current = this;
    }

    /// <summary>The world the game runs in; class-level helpers that have no object reach it here.</summary>
    public static World? Current { get; private set; }

    public GameTime Time { get; }
    public InputState Input { get; }
    public RoutineRunner Routines { get; }
    public PhysicsSpace Physics { get; }
    public TweenRunner Tweens { get; }
    /// <summary>The software mixer every audio source plays through.</summary>
    public Mixer Audio { get; } = new();
    /// <summary>Interface pointer events: hit testing and down/up/click/exit delivery, once per frame.</summary>
    public PointerDispatcher Pointer { get; }
    /// <summary>Whether the game is paused; while it is, a frame only draws.</summary>
    public Pausing Pause { get; }
    public SettingsStore Settings { get; }
    public IWallClock WallClock { get; }
    public SceneCatalog Scenes { get; } = new();
    public Scene? CurrentScene { get; private set; }

    /// <summary>Tests set this so that a failing hook fails the test instead of only logging.</summary>
    public bool RethrowHookErrors { get; set; }

    /// <summary>Raised when the host reports a focus change, before the world hears it (a recorder keeps it).</summary>
    public event Action<bool>? FocusNotified;

    /// <summary>Raised after a scene has been built and its objects have woken.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Raised when a component asks the app to quit (the window closes, a headless run ends).</summary>
    public event Action? QuitRequested;

    public void RequestQuit() => QuitRequested?.Invoke();

    /// <summary>Makes this world the one class-level helpers see.</summary>
    public void MakeCurrent() => Current = this;

    // ----- the frame -----

    public void RunFrame(float realSeconds, Action? draw = null)
    {
        Pointer.NotePress();
        bool held = Pause.HoldsFrame();
        if (held && !Pause.RunsMenu)
        {
            Pointer.RelayoutCanvases();
            draw?.Invoke();
            return;
        }
        // A menu over the pause runs the interface only: no game time passes and no physics step is taken.
        Time.BeginFrame(held ? 0f : realSeconds);
        int steps = 0;
        while (!held && Time.TakePhysicsStep())
        {
            RunPendingBegins();
            Time.InPhysicsStep = true;
            try
            {
                _physicsHooks.Run(this);
                Physics.Step(Time.PhysicsStep);
            }
            finally { Time.InPhysicsStep = false; }
            if (++steps >= Time.MaxStepsPerFrame) { Time.DropBacklog(); break; }
        }
        RunPendingBegins();
        Pointer.Dispatch();
        _frameHooks.Run(this);
        Routines.RunFrameRoutines();
        Tweens.Update();
        _lateHooks.Run(this);
        draw?.Invoke();
        Routines.RunEndOfFrameRoutines();
        FlushDestroys();
        AdvanceAudio();
        if (_pendingLoad != null)
        {
            string name = _pendingLoad;
            _pendingLoad = null;
            LoadSceneNow(name);
        }
    }

    private void RunPendingBegins()
    {
        if (!_beginDirty) return;
        _beginDirty = false;
        // Only components that can start now sit here; one switched off leaves and comes back when it is switched on,
        // so a long track of dormant objects costs nothing per frame.
        for (int i = 0; i < _pendingBegin.Count; i++)
        {
            var c = _pendingBegin[i];
            if (c.begun || !c.IsActiveAndEnabled) continue;
            c.begun = true;
            Invoke(c, c.Begin);
        }
        _pendingBegin.Clear();
    }

    internal void QueueBegin(Component c)
    {
        if (c.begun || c.IsDestroyed) return;
        _pendingBegin.Add(c);
        _beginDirty = true;
    }

    internal void Invoke(Component c, Action hook)
    {
        if (RethrowHookErrors) { hook(); return; }
        try { hook(); }
        catch (Exception e) { ReportHookError(c, e); }
    }

    /// <summary>
    /// Runs one of a component's per-frame hooks as <see cref="Invoke(Component, Action)"/> does, without making a
    /// delegate of it: a method group turned into an Action is a new object on every call, and these run for every
    /// component every frame (most of what a frame allocated, and so most of the collections' pauses).
    /// </summary>
    internal void Invoke(Component c, HookKind hook)
    {
        if (RethrowHookErrors) { Run(c, hook); return; }
        try { Run(c, hook); }
        catch (Exception e) { ReportHookError(c, e); }
    }

    private static void Run(Component c, HookKind hook)
    {
        switch (hook)
        {
            case HookKind.PhysicsStep: c.PhysicsStep(); break;
            case HookKind.Frame: c.Frame(); break;
            case HookKind.LateFrame: c.LateFrame(); break;
            default: throw new ArgumentOutOfRangeException(nameof(hook), hook, "not a per-frame hook");
        }
    }

    private static void ReportHookError(Component c, Exception e) => Log.Error($"{c.GetType().Name} on '{c.Object.Name}': {e}");

    // ----- scenes -----

    /// <summary>Replaces the current scene at the end of this frame.</summary>
    public void LoadScene(string name)
    {
        if (!Scenes.Contains(name)) throw new KeyNotFoundException($"no scene named '{name}' is registered");
        _pendingLoad = name;
    }

    public void ReloadScene() => LoadScene(CurrentScene?.Name ?? throw new InvalidOperationException("no scene is loaded"));

    /// <summary>Replaces the current scene now: objects not kept across loads are destroyed, the builder runs, then every new object wakes.</summary>
    public void LoadSceneNow(string name)
    {
        var build = Scenes.Get(name);
        // A scene change is a natural save point; the writer does it off this thread.
        Settings.RequestFlush();
        var kept = new List<SceneObject>();
        if (CurrentScene != null)
        {
            foreach (var root in CurrentScene.Roots.ToArray())
            {
                if (root.keepAcrossLoads) kept.Add(root);
                else root.DestroyNow();
            }
        }
        _destroyQueue.Clear();
        Pause.Available = false;
        var scene = new Scene(name);
        CurrentScene = scene;
        foreach (var root in kept)
        {
            foreach (var o in root.SelfAndDescendants()) o.Scene = scene;
            scene.AddRoot(root);
        }
        // Every load starts the random streams anew, and a scene's build and wake draw from the track stream only,
        // so what ran before (boot screens, earlier levels) cannot change what this scene builds.
        SharedRandom.BeginScene();
        using (SharedRandom.Drawing(SharedRandom.Track))
        {
            _building = true;
            try { build(this); }
            finally { _building = false; }
            WakePending();
        }
        SceneLoaded?.Invoke(scene);
    }

    private void WakePending()
    {
        // Components added while waking (a builder's wake creating objects) join the end of the list.
        for (int i = 0; i < _pendingWake.Count; i++)
        {
            var c = _pendingWake[i];
            if (c.IsDestroyed || c.woken || !c.Object.ActiveInHierarchy) continue;
            WakeAndSwitchOn(c);
        }
        _pendingWake.Clear();
    }

    // ----- component lifecycle -----

    internal void WakeAndSwitchOn(Component c)
    {
        if (_building) { _pendingWake.Add(c); return; }
        if (c.IsDestroyed) return;
        if (!c.woken)
        {
            c.woken = true;
            Register(c);
            Invoke(c, c.Wake);
        }
        if (c.Enabled && c.Object.ActiveInHierarchy && !c.IsDestroyed) Invoke(c, c.SwitchedOn);
    }

    private void Register(Component c)
    {
        if (c.registered) return;
        c.registered = true;
        _physicsHooks.Add(c);
        _frameHooks.Add(c);
        _lateHooks.Add(c);
        _focusHooks.Add(c);
        if (!c.begun && c.IsActiveAndEnabled) QueueBegin(c);
        for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
        {
            if (!_byType.TryGetValue(t, out var list)) _byType[t] = list = new List<Component>();
            list.Add(c);
        }
    }

    internal void OnObjectSwitchedOn(SceneObject obj)
    {
        foreach (var c in obj.components.ToArray())
        {
            if (c.IsDestroyed) continue;
            if (!c.woken) WakeAndSwitchOn(c);
            else if (c.Enabled) Invoke(c, c.SwitchedOn);
            if (c.woken && !c.begun && c.Enabled) QueueBegin(c);
        }
    }

    internal void OnObjectSwitchedOff(SceneObject obj)
    {
        foreach (var c in obj.components.ToArray())
            if (c.woken && c.Enabled && !c.IsDestroyed) Invoke(c, c.SwitchedOff);
        Routines.StopAllOf(obj);
    }

    internal void RemoveComponent(Component c, bool callHooks, bool alreadySwitchedOff = false)
    {
        if (c.IsDestroyed) return;
        if (callHooks && c.woken)
        {
            if (!alreadySwitchedOff && c.Enabled && c.Object.ActiveInHierarchy) Invoke(c, c.SwitchedOff);
            Invoke(c, c.Destroyed);
        }
        Routines.StopAll(c);
        c.IsDestroyed = true;
        if (c.registered)
            for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
                if (_byType.TryGetValue(t, out var list)) list.Remove(c);
    }

    /// <summary>Every live component of a type (or a subtype) in the world, switched on or off.</summary>
    public IReadOnlyList<Component> AllOfType(Type type) =>
        _byType.TryGetValue(type, out var list) ? list : Array.Empty<Component>();

    /// <summary>Every live component of type T; callers filter by <see cref="Component.IsActiveAndEnabled"/>.</summary>
    public IEnumerable<T> All<T>() where T : Component
    {
        if (!_byType.TryGetValue(typeof(T), out var list)) yield break;
        for (int i = 0; i < list.Count; i++) yield return (T)list[i];
    }

    // ----- destroying -----

    internal void QueueDestroy(SceneObject obj) => _destroyQueue.Add(obj);

    internal void QueueDestroy(Component c)
    {
        if (c.Object.Scene == null) { c.IsDestroyed = true; c.Object.DetachComponent(c); return; }
        _destroyQueue.Add(c);
    }

    private void FlushDestroys()
    {
        if (_destroyQueue.Count == 0) return;
        // Destroy hooks may queue more; keep going until the queue is empty.
        for (int i = 0; i < _destroyQueue.Count; i++)
        {
            switch (_destroyQueue[i])
            {
                case SceneObject o: o.DestroyNow(); break;
                case Component c:
                    RemoveComponent(c, callHooks: true);
                    c.Object.DetachComponent(c);
                    break;
            }
        }
        _destroyQueue.Clear();
        _physicsHooks.Compact();
        _frameHooks.Compact();
        _lateHooks.Compact();
        _focusHooks.Compact();
    }

    // ----- app events -----

    /// <summary>The host reports that the window gained or lost focus.</summary>
    public void NotifyFocus(bool focused)
    {
        FocusNotified?.Invoke(focused);
        if (!focused)
        {
            Settings.RequestFlush();
            Pause.FocusLost();
        }
        _focusHooks.Each(c => Invoke(c, () => c.FocusChanged(focused)), requireActive: true);
    }

    /// <summary>The renderer reports that an object's mesh has left every camera's view.</summary>
    public void NotifyLeftView(SceneObject obj)
    {
        foreach (var c in obj.components.ToArray())
            if (c.IsActiveAndEnabled) Invoke(c, c.LeftView);
    }
}
