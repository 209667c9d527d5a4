/*
 * Finds a parameterless method by name, binds it to its component and lists it with a due time in
 * game seconds. Advance invokes what is due. Cancelling only sets a flag, and entries leave the
 * list solely in the sweep that ends Advance, so callbacks may schedule or cancel during the pass.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Groundwork.Engine;

/// <summary>Calls of a component's own operations by name after a delay, optionally repeating (game time).</summary>
internal sealed class DelayedCalls(GameEngine engine)
{
    /// <summary>
    /// Misses are cached as null too, so an unknown name is looked up by reflection once per type.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();
    private readonly List<Call> _calls = new();

    public int Count => _calls.Count;

    private sealed class Call
    {
        public required Component Owner;
        public required string Name;
        public required Action Invoke;
        public double Due;
        /// <summary>
        /// Negative means a single call; Schedule raises any other value to at least 1e-4.
        /// </summary>
        public float Interval;
        public bool Cancelled;
    }

    public void Schedule(Component owner, string name, float delay, float interval)
    {
        var method = Methods.GetOrAdd((owner.GetType(), name), static key =>
            key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes));
        if (method is null)
        {
            engine.Log.Error($"Trying to call '{name}' on {owner.GetType().Name} ('{owner.SceneObject.Name}'): no such operation");
            return;
        }
        var action = (Action)Delegate.CreateDelegate(typeof(Action), owner, method);
        // A repeat interval of zero would fire without end in one frame; treat it as once a frame.
        _calls.Add(new Call { Owner = owner, Name = name, Invoke = action, Due = engine.GameTime.NowPrecise + Math.Max(0, delay), Interval = interval < 0 ? -1 : Math.Max(interval, 1e-4f) });
    }

    public void CancelAll(Component owner)
    {
        foreach (var c in _calls) if (c.Owner == owner) c.Cancelled = true;
    }

    public void Cancel(Component owner, string name)
    {
        foreach (var c in _calls) if (c.Owner == owner && c.Name == name) c.Cancelled = true;
    }

    public bool IsPending(Component owner, string name)
    {
        foreach (var c in _calls) if (!c.Cancelled && c.Owner == owner && c.Name == name) return true;
        return false;
    }

    public void CancelAll() { foreach (var c in _calls) c.Cancelled = true; }

    public void Advance()
    {
        var now = engine.GameTime.NowPrecise;
        // Calls scheduled by a callback are appended past this count and wait for the next
        // Advance.
        var count = _calls.Count;
        for (var i = 0; i < count; i++)
        {
            var c = _calls[i];
            if (c.Cancelled) continue;
            if (c.Owner.IsDestroyed) { c.Cancelled = true; continue; }
            if (now < c.Due - 1e-9) continue;
            // Settled before invoking, so a one-shot call that throws is not retried and one that
            // reschedules itself is not mistaken for pending. With Due 1.0 and Interval 0.5, a
            // frame at 2.2 calls once and moves Due to 1.5.
            if (c.Interval < 0) c.Cancelled = true;
            else c.Due += c.Interval; // at most once a frame; a long frame catches up over the next ones
            try { c.Invoke(); }
            catch (Exception ex) { engine.ReportError(c.Owner, $"call '{c.Name}'", ex); }
        }
        _calls.RemoveAll(static c => c.Cancelled);
    }
}
