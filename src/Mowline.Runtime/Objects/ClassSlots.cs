namespace Mowline.Runtime;

/// <summary>
/// The game's class-level slots (<c>instance</c>, <c>vm</c>, …) are static on purpose: they survive scene loads.
/// Each class registers how to clear its slots from its static constructor, so a test can start from a clean app
/// with <see cref="ResetAll"/> without knowing every class.
/// </summary>
public static class ClassSlots
{
    private static readonly List<Action> Resets = new();

    public static void Register(Action reset)
    {
        lock (Resets) Resets.Add(reset);
    }

    public static void ResetAll()
    {
        Action[] all;
        lock (Resets) all = Resets.ToArray();
        foreach (var reset in all) reset();
    }
}
