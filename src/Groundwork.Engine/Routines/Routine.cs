using System.Collections;

namespace Groundwork.Engine;

/// <summary>A running timed routine of a component. Yielding another IEnumerator runs it to its end first.</summary>
public sealed class Routine
{
    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Push(body);
    }

    public Component Owner { get; }
    public bool IsDone { get; internal set; }
    internal Stack<IEnumerator> Stack { get; } = new();
    internal Wait? Waiting { get; set; }
    internal double ResumeAt { get; set; }
    internal long LastStepFrame { get; set; }
}
