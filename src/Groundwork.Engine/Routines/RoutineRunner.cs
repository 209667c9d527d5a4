/*
 * Keeps running routines in one list, each with a stack of enumerators whose top is the one
 * executing. Start runs the first step at once; Advance later steps those whose wait is over. Step
 * drives the top enumerator until it yields a wait, ends or throws. Stopping only sets IsDone, and
 * finished routines are removed after the pass in Advance, so a body may start or stop routines
 * while the list is being walked.
 */
using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Groundwork.Engine;

/// <summary>
/// Runs timed routines in game time. A routine runs at once up to its first wait, then resumes in the
/// routine step of the first frame at or past its time. Deactivating its object stops it; so do destroy
/// and scene loads.
/// </summary>
internal sealed class RoutineRunner(GameEngine engine)
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> ByName = new();
    private readonly List<Routine> _routines = new();

    public int Count => _routines.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        // A refused start still returns a routine, already done and never listed, so a caller
        // waiting on it is not held up.
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            engine.Log.Error($"Routine couldn't be started because '{owner.SceneObject.Name}' is inactive ({owner.GetType().Name})");
            routine.IsDone = true;
            return routine;
        }
        // Listed before its first step, so a StopAll called from the body reaches it.
        _routines.Add(routine);
        Step(routine);
        return routine;
    }

    public Routine? StartByName(Component owner, string name, float arg)
    {
        var method = ByName.GetOrAdd((owner.GetType(), name), static key => Lookup(key.Item1, key.Item2));
        if (method is null)
        {
            engine.Log.Error($"Routine '{name}' not found on {owner.GetType().Name} ('{owner.SceneObject.Name}')");
            return null;
        }
        IEnumerator body;
        try
        {
            var args = method.GetParameters().Length == 1 ? new object[] { arg } : null;
            // For an iterator method this only creates the enumerator; its body first runs in
            // Step, which reports its own exceptions.
            body = (IEnumerator)method.Invoke(owner, args)!;
        }
        catch (Exception ex)
        {
            engine.ReportError(owner, $"routine '{name}'", ex);
            return null;
        }
        return Start(owner, body);
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        // Class by class from the most derived: GetMethods alone leaves out a base class's private routines.
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // The most derived class with a match wins. A match takes either a single float or
        // nothing, and in the latter case StartByName drops its argument.
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags))
            {
                if (m.Name != name || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType)) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && ps[0].ParameterType == typeof(float)) return m;
                if (ps.Length == 0) return m;
            }
        }
        return null;
    }

    public void Stop(Routine routine) => routine.IsDone = true;

    public void StopAll(Component owner)
    {
        for (var i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner) _routines[i].IsDone = true;
    }

    public void StopAll() { foreach (var r in _routines) r.IsDone = true; }

    /// <summary>The routine step of the frame loop.</summary>
    public void Advance()
    {
        var frame = engine.FrameCount;
        var now = engine.GameTime.NowPrecise;
        // Routines started during this pass wait for the next frame.
        var count = _routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _routines[i];
            // A routine already stepped this frame, for example by Start, is skipped so that a
            // yielded null really lasts until the next frame.
            if (r.IsDone || r.LastStepFrame == frame) continue;
            if (!IsDue(r, now)) continue;
            Step(r);
        }
        _routines.RemoveAll(static r => r.IsDone);
    }

    private static bool IsDue(Routine r, double now) => r.Waiting switch
    {
        null => true,
        Wait.SecondsWait => now >= r.ResumeAt - 1e-9,
        Wait.UntilWait u => u.Condition(),
        _ => true,
    };

    // Its own method: a lambda inside Step's switch would allocate its closure on every resume.
    private static Wait WaitFor(Routine other) => new Wait.UntilWait(() => other.IsDone);

    /// <summary>
    /// Loops so that nested enumerators and conditions that already hold carry on within the same
    /// frame; only a real wait, the end or an exception leaves it.
    /// </summary>
    private void Step(Routine r)
    {
        r.LastStepFrame = engine.FrameCount;
        try
        {
            while (!r.IsDone)
            {
                var top = r.Stack.Peek();
                if (!top.MoveNext())
                {
                    // A finished nested enumerator hands back to its parent, which continues in
                    // this same step without losing a frame.
                    r.Stack.Pop();
                    if (r.Stack.Count == 0) { r.IsDone = true; return; }
                    continue;
                }
                switch (top.Current)
                {
                    case IEnumerator nested:
                        r.Stack.Push(nested);
                        continue;
                    case Wait.SecondsWait s:
                        r.Waiting = s;
                        // Counted from the current frame, not from the previous ResumeAt, so
                        // lateness adds up: a one-second wait due at 11.00 but resumed at 11.02
                        // makes the next one due at 12.02.
                        r.ResumeAt = engine.GameTime.NowPrecise + s.Duration;
                        return;
                    case Wait.UntilWait u:
                        r.Waiting = u;
                        if (!u.Condition()) return;
                        continue;
                    // Gives up the frame even if the other routine is already done. A stopped or
                    // failed routine counts as done as well, so the waiter resumes.
                    case Routine other:
                        r.Waiting = WaitFor(other);
                        return;
                    // Null and any unrecognised value both wait for the next frame.
                    default:
                        r.Waiting = null;
                        return;
                }
            }
        }
        catch (Exception ex)
        {
            // An exception in a nested enumerator ends the whole routine; its parents do not
            // resume.
            r.IsDone = true;
            engine.ReportError(r.Owner, "routine", ex);
        }
    }
}
