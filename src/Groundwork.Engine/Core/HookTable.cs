/*
 * Finds by reflection, the first time a class is asked about, which step callbacks it replaces and
 * its run order, then answers from a static cache shared by every engine in the process.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Groundwork.Engine;

[Flags]
internal enum HookMask
{
    None = 0,
    Frame = 1,
    Physics = 2,
    Late = 4,
    Ui = 8,
}

/// <summary>Per class: which step hooks it overrides and its execution order (cached).</summary>
internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, (HookMask Mask, int Order)> Cache = new();

    public static HookMask For(Type type) => Get(type).Mask;
    public static int OrderOf(Type type) => Get(type).Order;

    private static (HookMask Mask, int Order) Get(Type type) => Cache.GetOrAdd(type, static t =>
    {
        var mask = HookMask.None;
        if (Overrides(t, nameof(Component.OnFrame))) mask |= HookMask.Frame;
        if (Overrides(t, nameof(Component.OnPhysicsStep))) mask |= HookMask.Physics;
        if (Overrides(t, nameof(Component.OnLateFrame))) mask |= HookMask.Late;
        if (Overrides(t, nameof(Component.OnUiDraw))) mask |= HookMask.Ui;
        // A class without the attribute takes its nearest base's order, or 0 if none has one.
        var order = t.GetCustomAttribute<ExecutionOrderAttribute>(inherit: true)?.Order ?? 0;
        return (mask, order);
    });

    /// <summary>
    /// GetMethod finds the most derived version, so an override inherited from an intermediate base
    /// counts too. Overloading a hook would make this name-only lookup throw
    /// AmbiguousMatchException.
    /// </summary>
    private static bool Overrides(Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public);
        return m is not null && m.DeclaringType != typeof(Component);
    }
}
