using System.Collections.Concurrent;
using System.Reflection;

namespace Groundwork.Engine;

/// <summary>Messages by name: calls an operation on every component of an object that has it; none is fine.</summary>
internal sealed class MessageDispatcher(Engine engine)
{
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> Methods = new();

    public void Send(SceneObject target, string name, object? arg)
    {
        foreach (var c in target.Components.ToArray())
        {
            if (c.IsDestroyed) continue;
            var method = Methods.GetOrAdd((c.GetType(), name), static key => Lookup(key.Item1, key.Item2));
            if (method is null) continue;
            try
            {
                var ps = method.GetParameters();
                method.Invoke(c, ps.Length == 0 ? null : new[] { Convert(arg, ps[0].ParameterType) });
            }
            catch (Exception ex) { engine.ReportError(c, $"message '{name}'", ex); }
        }
    }

    private static object? Convert(object? arg, Type type)
    {
        if (arg is null) return type.IsValueType ? Activator.CreateInstance(type) : null;
        if (type.IsInstanceOfType(arg)) return arg;
        return System.Convert.ChangeType(arg, type, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? best = null;
        foreach (var m in type.GetMethods(flags))
        {
            if (m.Name != name) continue;
            var n = m.GetParameters().Length;
            if (n == 1) return m;
            if (n == 0) best = m;
        }
        return best;
    }
}
