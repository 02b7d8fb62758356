namespace Mowline.Runtime;

/// <summary>
/// What a timed routine yields to pause. <c>yield return null</c> (or <see cref="NextFrame"/>) waits one frame;
/// <see cref="Seconds"/> waits scaled game time; <see cref="RealSeconds"/> waits unscaled time;
/// <see cref="EndOfFrame"/> resumes after the frame is drawn. Yielding another enumerator runs it to its end first.
/// </summary>
public abstract class Wait
{
    public static readonly Wait? NextFrame = null;
    public static readonly Wait EndOfFrame = new EndOfFrameWait();

    public static Wait Seconds(float seconds) => new ScaledWait(seconds);
    public static Wait RealSeconds(float seconds) => new RealWait(seconds);
    public static Wait Until(Func<bool> condition) => new UntilWait(condition);

    internal sealed class ScaledWait(float seconds) : Wait { public readonly float seconds = seconds; }
    internal sealed class RealWait(float seconds) : Wait { public readonly float seconds = seconds; }
    internal sealed class EndOfFrameWait : Wait;
    internal sealed class UntilWait(Func<bool> condition) : Wait { public readonly Func<bool> condition = condition; }
}
