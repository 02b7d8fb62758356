using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>
/// Keeps one object alive for the whole app run (the session tracker lives on it, so it keeps hearing focus
/// changes in the game scene). A later copy, from entering the boot scene again, removes itself.
/// </summary>
public class AntiKill : Component
{
    internal static AntiKill? _instance;

    static AntiKill() => ClassSlots.Register(() => _instance = null);

    protected internal override void Wake()
    {
        if (Alive(_instance) && _instance != this)
        {
            Object.SetActive(false);
            Object.Destroy();
            return;
        }
        _instance = this;
        Object.KeepAcrossLoads();
    }
}
