/*
 * Copies a scene object tree in two passes, then brings the result to life. CloneTree first builds
 * bare clones and records each source-to-clone pair in a map; only when that map is complete does
 * CopyFixer use it to redirect component fields. World.Copy then parents and places the new tree
 * while its objects still have no World, which keeps SceneObject's activity changes from calling
 * hooks. World is assigned last, just before the active components wake.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Numerics;
using System.Reflection;

namespace Mowline.Runtime;

public sealed partial class World
{
    /// <summary>
    /// Makes a live copy of an object tree (usually a template) under <paramref name="parent"/> (null: a root of
    /// the current scene). Every object and component is cloned; every reference that pointed inside the
    /// original tree is re-pointed into the copy; lists and arrays are copied. The copy's active components
    /// wake (and switch on) before this returns.
    /// </summary>
    public SceneObject Copy(SceneObject original, SceneObject? parent = null, Vector3? position = null, Quaternion? rotation = null)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"cannot copy destroyed '{original.Name}'");
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var root = CloneTree(original, map);
        // Needs the finished map, since a component may refer to an object cloned after it.
        foreach (var pair in map)
            if (pair.Key is Component source) CopyFixer.Fix((Component)pair.Value, source, map);

        var scene = parent?.Scene ?? CurrentScene ?? throw new InvalidOperationException("no scene to copy into");
        if (parent != null) root.SetParent(parent, keepWorldPlacement: false);
        foreach (var o in root.SelfAndDescendants()) o.Scene = scene;
        if (parent == null) scene.AddRoot(root);
        // Position and Rotation are world values converted through the parent, so parenting comes
        // first: under an unrotated, unscaled parent at x = 10, position x = 12 is stored as local
        // x = 2.
        if (position.HasValue) root.Position = position.Value;
        if (rotation.HasValue) root.Rotation = rotation.Value;
        root.SetParentActivity();
        foreach (var o in root.SelfAndDescendants()) o.World = this;
        // Activity is tested as each object's turn comes, because an earlier wake may have
        // switched it off. The component array is a snapshot, so a hook can add components, which
        // Attach wakes itself.
        foreach (var o in root.SelfAndDescendants())
        {
            if (!o.ActiveInHierarchy) continue;
            foreach (var c in o.components.ToArray()) WakeAndSwitchOn(c);
        }
        return root;
    }

    private static SceneObject CloneTree(SceneObject source, Dictionary<object, object> map)
    {
        var clone = SceneObject.CloneShell(source);
        map[source] = clone;
        foreach (var c in source.components)
        {
            if (c.IsDestroyed) continue;
            var cc = c.CloneShallow();
            cc.Object = clone;
            clone.components.Add(cc);
            map[c] = cc;
        }
        foreach (var child in source.Children)
        {
            // Skipped children never enter the map, so references to them keep pointing at the
            // source's child.
            if (child.IsDestroyed || child.destroyPending) continue;
            var childClone = CloneTree(child, map);
            childClone.SetParent(clone, keepWorldPlacement: false);
        }
        return clone;
    }
}

public sealed partial class SceneObject
{
    /// <summary>
    /// Copies local state only. The clone gets its own Id, has no scene, parent or world, and
    /// computes its world placement on first read.
    /// </summary>
    internal static SceneObject CloneShell(SceneObject source)
    {
        var clone = new SceneObject(source.Name)
        {
            Tag = source.Tag,
            Layer = source.Layer,
            _activeSelf = source._activeSelf,
            _localPosition = source._localPosition,
            _localRotation = source._localRotation,
            _localScale = source._localScale,
        };
        clone.ActiveInHierarchy = clone._activeSelf;
        return clone;
    }

    /// <summary>Recomputes the switched-on state down the tree without calling any hook (the copy is not live yet).</summary>
    internal void SetParentActivity()
    {
        // Parents are settled before children: a child with its own switch on still gets false
        // under an inactive parent.
        ActiveInHierarchy = _activeSelf && (_parent == null || _parent.ActiveInHierarchy);
        foreach (var child in _children) child.SetParentActivity();
    }
}

public abstract partial class Component
{
    internal Component CloneShallow()
    {
        // Copies field values without running a constructor, so lists and arrays stay shared with
        // the source until CopyFixer replaces them.
        var clone = (Component)MemberwiseClone();
        clone.Id = Interlocked.Increment(ref _nextId);
        clone.woken = false;
        clone.begun = false;
        clone.registered = false;
        clone.IsDestroyed = false;
        return clone;
    }
}

/// <summary>Re-points a cloned component's references into the copy and gives it its own collections.</summary>
internal static class CopyFixer
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static void Fix(Component clone, Component source, Dictionary<object, object> map)
    {
        foreach (var field in FieldsOf(clone.GetType()))
        {
            object? value = field.GetValue(clone);
            if (value == null) continue;
            object? fixedValue = Remap(value, map);
            if (!ReferenceEquals(fixedValue, value)) field.SetValue(clone, fixedValue);
        }
        // Runs after remapping so an override has the last word; Body uses it to leave the physics
        // space and empty its collider list.
        clone.AfterCopy(source);
    }

    private static object? Remap(object value, Dictionary<object, object> map)
    {
        if (map.TryGetValue(value, out var mapped)) return mapped;
        switch (value)
        {
            case SceneObject or Component or string or Delegate:
                return value;
            // Array.Clone is shallow, so reference elements are remapped one by one: {child,
            // outsider, null} becomes {child's clone, outsider, null}. Primitive arrays need only
            // the clone.
            case Array array when !array.GetType().GetElementType()!.IsValueType || array.GetType().GetElementType()!.IsPrimitive:
                var copy = (Array)array.Clone();
                if (!copy.GetType().GetElementType()!.IsValueType)
                    for (int i = 0; i < copy.Length; i++)
                        if (copy.GetValue(i) is { } e && map.TryGetValue(e, out var m)) copy.SetValue(m, i);
                return copy;
            case Array structArray:
                return structArray.Clone();
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
                var newList = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var e in list) newList.Add(e != null && map.TryGetValue(e, out var me) ? me : e);
                return newList;
            // Keys are carried over unchanged; only values are looked up in the map.
            case IDictionary dict when value.GetType().IsGenericType:
                var newDict = (IDictionary)Activator.CreateInstance(value.GetType())!;
                foreach (DictionaryEntry entry in dict)
                    newDict[entry.Key] = entry.Value != null && map.TryGetValue(entry.Value, out var mv) ? mv : entry.Value;
                return newDict;
            // Other reference types, such as a HashSet, stay shared with the source unless
            // AfterCopy replaces them.
            default:
                return value;
        }
    }

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var fields = new List<FieldInfo>();
        // Walks the base types because reflection does not return their private fields from a
        // derived type. Stopping at Component leaves alone the owner and Id already set during
        // cloning.
        for (var cur = t; cur != null && cur != typeof(Component); cur = cur.BaseType)
            fields.AddRange(cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly)
                .Where(f => !f.FieldType.IsValueType));
        return fields.ToArray();
    });
}
