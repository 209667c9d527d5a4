using System.Collections.Concurrent;
using System.Reflection;

namespace Groundwork.Engine;

/// <summary>Messages by name: calls an operation on every component of an object that has it; none is fine.</summary>
internal sealed class MessageDispatcher(GameEngine engine)
{
    // Per class and name: the operation to call and its parameter type (null when it takes none).
    private static readonly ConcurrentDictionary<(Type, string, bool), Target?> Methods = new();

    private sealed record Target(MethodInfo Method, Type? Parameter);

    public void Send(SceneObject target, string name, object? arg)
    {
        var components = target.Components;
        // A receiver may add or remove components; the count is re-read each time round.
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c.IsDestroyed) continue;
            var found = Methods.GetOrAdd((c.GetType(), name, arg is not null), static key => Lookup(key.Item1, key.Item2, key.Item3));
            if (found is null) continue;
            try
            {
                if (found.Parameter is null) found.Method.Invoke(c, null);
                else
                {
                    var args = new object?[] { Convert(arg, found.Parameter) };
                    found.Method.Invoke(c, args);
                }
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

    // With an argument the one-parameter form is preferred, without one the parameterless form.
    private static Target? Lookup(Type type, string name, bool hasArg)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        MethodInfo? none = null, one = null;
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name || m.IsGenericMethodDefinition) continue;
                var n = m.GetParameters().Length;
                if (n == 0) none ??= m;
                else if (n == 1) one ??= m;
            }
        }
        var pick = hasArg ? one ?? none : none ?? one;
        if (pick is null) return null;
        var ps = pick.GetParameters();
        return new Target(pick, ps.Length == 0 ? null : ps[0].ParameterType);
    }
}
