/*
 * Builds one key table and its inverse, so InputReader can poll each mapped key by one and
 * translate raylib's queued presses by the other.
 */
using Mowline.Runtime;
using Raylib_cs;

namespace Mowline.Input;

/// <summary>The runtime's keys and the raylib keys that produce them.</summary>
public static class KeyMap
{
    public static readonly IReadOnlyDictionary<Key, KeyboardKey> ToRaylib = Build();
    /// <summary>
    /// Must stay below ToRaylib, since static fields initialize in textual order; two keys sharing
    /// a raylib key would throw here.
    /// </summary>
    public static readonly IReadOnlyDictionary<KeyboardKey, Key> FromRaylib = ToRaylib.ToDictionary(p => p.Value, p => p.Key);

    private static Dictionary<Key, KeyboardKey> Build()
    {
        var map = new Dictionary<Key, KeyboardKey>();
        // Relies on both enums running in step: Key.A + 2 gets KeyboardKey.A + 2, which is C.
        for (var k = Key.A; k <= Key.Z; k++) map[k] = KeyboardKey.A + (k - Key.A);
        for (var k = Key.F1; k <= Key.F12; k++) map[k] = KeyboardKey.F1 + (k - Key.F1);
        map[Key.Space] = KeyboardKey.Space;
        map[Key.Enter] = KeyboardKey.Enter;
        map[Key.Escape] = KeyboardKey.Escape;
        map[Key.Left] = KeyboardKey.Left;
        map[Key.Right] = KeyboardKey.Right;
        map[Key.Up] = KeyboardKey.Up;
        map[Key.Down] = KeyboardKey.Down;
        map[Key.Tab] = KeyboardKey.Tab;
        return map;
    }
}
