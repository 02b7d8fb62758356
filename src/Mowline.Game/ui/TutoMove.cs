using Mowline.Runtime;

namespace Mowline.Game;

/// <summary>Placeholder of the steering tutorial; the interface work completes it.</summary>
public class TutoMove : Component
{
    public static TutoMove? instance;

    static TutoMove() => ClassSlots.Register(() => instance = null);

    protected internal override void Wake() => instance = this;

    public void ShowTutoAfterTime() { }
    public void StartTuto() { }
    public void StopTuto() { }
}
