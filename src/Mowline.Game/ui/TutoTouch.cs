using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Placeholder of the touch (jetpack) tutorial; the interface work completes it.</summary>
public class TutoTouch : Component
{
    public static TutoTouch? instance;

    static TutoTouch() => ClassSlots.Register(() => instance = null);

    protected internal override void Wake() => instance = this;

    public void StartTuto() { }
    public void StopTuto() { }
}
