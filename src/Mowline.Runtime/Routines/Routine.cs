using System.Collections;

namespace Mowline.Runtime;

/// <summary>The handle of a running timed routine. A routine stopped through it never resumes.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal readonly Component owner;
    internal float resumeAtScaled = float.NegativeInfinity;
    internal float resumeAtReal = float.NegativeInfinity;
    internal long notBeforeFrame;
    internal bool atEndOfFrame;
    internal Func<bool>? until;

    internal Routine(Component owner, IEnumerator steps)
    {
        this.owner = owner;
        stack.Push(steps);
    }

    public bool IsRunning { get; internal set; } = true;

    public void Stop() => IsRunning = false;
}
