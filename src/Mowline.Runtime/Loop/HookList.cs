/*
 * Keeps components whose type overrides the list's hook and calls them in a set order. World
 * passes every registered component to Add, which filters by type and parks matches in _added. Run
 * and Each merge those into _items before calling; World compacts after flushing destroys.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Mowline.Runtime;

internal enum HookKind { PhysicsStep, Frame, LateFrame, FocusChanged }

/// <summary>
/// The components that override one hook, in (Order, creation) order. Additions made while the list runs
/// wait until the next run; destroyed components are dropped at the end of the frame.
/// </summary>
internal sealed class HookList
{
    private static readonly ConcurrentDictionary<(Type, HookKind), bool> OverrideCache = new();
    private readonly HookKind _kind;
    private readonly List<Component> _items = new();
    private readonly List<Component> _added = new();

    public HookList(HookKind kind) => _kind = kind;

    public void Add(Component c)
    {
        if (Overrides(c.GetType(), _kind)) _added.Add(c);
    }

    public void Run(World world)
    {
        MergeAdded();
        for (int i = 0; i < _items.Count; i++)
        {
            var c = _items[i];
            // Begin must have run before a component gets its first per-frame hook.
            if (!c.begun || !c.IsActiveAndEnabled) continue;
            // World.Invoke throws for FocusChanged, which needs an argument; that list goes
            // through Each.
            if (_kind != HookKind.FocusChanged) world.Invoke(c, _kind);
        }
    }

    public void Each(Action<Component> action, bool requireActive)
    {
        MergeAdded();
        // The copy keeps the loop valid if an action causes a merge. Components not yet begun are
        // called too.
        foreach (var c in _items.ToArray())
            if (!c.IsDestroyed && (!requireActive || c.IsActiveAndEnabled)) action(c);
    }

    public void Compact() => _items.RemoveAll(c => c.IsDestroyed);

    private void MergeAdded()
    {
        if (_added.Count == 0) return;
        _items.AddRange(_added);
        _added.Clear();
        // List.Sort is unstable, so Id settles ties: Orders 5, 0, 5 with Ids 1, 2, 3 run as 2, 1,
        // 3.
        _items.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Id.CompareTo(b.Id));
    }

    private static bool Overrides(Type type, HookKind kind) => OverrideCache.GetOrAdd((type, kind), static key =>
    {
        string name = key.Item2 switch
        {
            HookKind.PhysicsStep => nameof(Component.PhysicsStep),
            HookKind.Frame => nameof(Component.Frame),
            HookKind.LateFrame => nameof(Component.LateFrame),
            _ => nameof(Component.FocusChanged),
        };
        var method = key.Item1.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // Without an override, reflection reports Component itself as the declaring type.
        return method != null && method.DeclaringType != typeof(Component);
    });
}
