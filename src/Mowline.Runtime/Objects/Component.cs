using System.Collections;
using System.Numerics;

namespace Mowline.Runtime;

/// <summary>
/// A piece of behaviour attached to a <see cref="SceneObject"/>. The world calls its hooks in this order:
/// <list type="number">
/// <item><see cref="Wake"/>: once, when the component first exists on an active object of a live scene
/// (for copies: inside the copy call; for a scene built by code: after the build, in creation order).</item>
/// <item><see cref="SwitchedOn"/>: after wake, and each time the object is switched on again while the component is enabled.</item>
/// <item><see cref="Begin"/>: once, before the component's first physics-step or per-frame hook.</item>
/// <item>Every frame: <see cref="PhysicsStep"/> as often as the physics clock asks, then <see cref="Frame"/>,
/// then the timed routines, then <see cref="LateFrame"/>.</item>
/// <item>Contacts, after the physics-step hooks of the step that found them.</item>
/// <item><see cref="SwitchedOff"/> when the object or component is switched off; <see cref="Destroyed"/> at the end of the frame it is destroyed in.</item>
/// </list>
/// Only components that override a hook sit in that hook's list, ordered by <see cref="Order"/> and then creation.
/// </summary>
public abstract partial class Component
{
    private static long _nextId;
    private bool _enabled = true;

    protected Component() => Id = Interlocked.Increment(ref _nextId);

    public long Id { get; internal set; }
    public SceneObject Object { get; internal set; } = null!;
    public bool IsDestroyed { get; internal set; }
    internal bool woken;
    internal bool begun;
    internal bool registered;

    /// <summary>Hook order; lower runs first, ties in creation order.</summary>
    public virtual int Order => 0;

    public World World => Object.World ?? throw new InvalidOperationException($"{GetType().Name} on '{Object.Name}' is not in a world");
    public GameTime Time => World.Time;
    public InputState Input => World.Input;

    public string Name => Object.Name;
    public string Tag => Object.Tag;
    public bool CompareTag(string tag) => Object.Tag == tag;

    /// <summary>The object's world position (a shortcut used everywhere).</summary>
    public Vector3 Position { get => Object.Position; set => Object.Position = value; }

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (!woken || IsDestroyed || !Object.ActiveInHierarchy) return;
            if (value)
            {
                World.Invoke(this, SwitchedOn);
                World.QueueBegin(this);
            }
            else World.Invoke(this, SwitchedOff);
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Object.ActiveInHierarchy && Object.Scene != null;

    public static bool Alive(Component? c) => c != null && !c.IsDestroyed && !c.Object.IsDestroyed;

    // ----- hooks -----
    protected internal virtual void Wake() { }
    protected internal virtual void SwitchedOn() { }
    protected internal virtual void Begin() { }
    protected internal virtual void PhysicsStep() { }
    protected internal virtual void Frame() { }
    protected internal virtual void LateFrame() { }
    protected internal virtual void SwitchedOff() { }
    protected internal virtual void Destroyed() { }
    /// <summary>A trigger volume began touching this object's volume (either side may be the trigger).</summary>
    protected internal virtual void TriggerBegin(BoxCollider other) { }
    protected internal virtual void TriggerEnd(BoxCollider other) { }
    /// <summary>Two solid volumes began touching.</summary>
    protected internal virtual void ContactBegin(Contact contact) { }
    protected internal virtual void ContactEnd(Contact contact) { }
    /// <summary>The object's drawn mesh has left every camera's view.</summary>
    protected internal virtual void LeftView() { }
    /// <summary>The app window gained (true) or lost (false) focus.</summary>
    protected internal virtual void FocusChanged(bool focused) { }

    // ----- timed routines -----

    /// <summary>Starts a timed routine owned by this component; it runs to its first wait at once.</summary>
    public Routine StartRoutine(IEnumerator steps) => World.Routines.Start(this, steps);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    // ----- helpers -----

    public T? GetComponent<T>() where T : class => Object.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Object.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => Object.GetComponentInParent<T>();

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy() => World.QueueDestroy(this);

    /// <summary>
    /// Makes the clone's own copies of mutable state that a field-by-field copy would share
    /// (lists and arrays are already copied by the world). Override when a component holds other mutable objects.
    /// </summary>
    protected internal virtual void AfterCopy(Component original) { }

    public override string ToString() => $"{GetType().Name} on {Object?.Name}";
}
