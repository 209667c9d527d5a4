using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Groundwork.Engine;

/// <summary>Data that each instantiated copy gets its own copy of (materials, for example).</summary>
public interface ICopyOnInstantiate
{
    object CopyForInstance();
}

/// <summary>
/// Deep copy of a scene object, its subtree and its components' fields. References to objects,
/// transforms or components inside the copied subtree point at their copies; all else is shared.
/// </summary>
internal static class Cloner
{
    private static readonly ConcurrentDictionary<Type, FieldInfo[]> FieldCache = new();

    public static SceneObject Clone(Scene scene, SceneObject template, SceneObject? parent)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component From, Component To)>();
        var root = CopyObject(scene, template, parent, map, pairs);
        foreach (var (from, to) in pairs)
            foreach (var f in FieldsOf(from.GetType()))
                f.SetValue(to, Remap(f.GetValue(from), map));
        foreach (var (from, to) in pairs)
        {
            to.Enabled = from.Enabled;
            ((SceneObject)map[from.SceneObject]).AddComponent(to);
        }
        return root;
    }

    private static SceneObject CopyObject(Scene scene, SceneObject src, SceneObject? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var copy = scene.Create(src.Name, parent);
        copy.Tag = src.Tag;
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        if (!src.ActiveSelf) copy.SetActive(false);
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        foreach (var c in src.Components)
        {
            if (c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            map[c] = cc;
            pairs.Add((c, cc));
        }
        for (var i = 0; i < src.Transform.ChildCount; i++)
            CopyObject(scene, src.Transform.GetChild(i).SceneObject, copy, map, pairs);
        return copy;
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case ICopyOnInstantiate data:
                return data.CopyForInstance();
            case Delegate d:
                return RemapDelegate(d, map);
            // Arrays and lists are the copy's own, like every other field value, so that changing
            // one instance's list does not change the template's; scene references in them are redirected.
            case Array array when array.Rank == 1:
            {
                var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                for (var i = 0; i < array.Length; i++) copy.SetValue(Remap(array.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var newList = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (var item in list) newList.Add(Remap(item, map));
                return newList;
            }
            default:
                return value;
        }
    }

    // Handlers bound to an operation of an object inside the copy (button.Clicked += gm.btn_Next)
    // call the copy's operation; lambdas and handlers outside the copy stay as they are.
    private static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        var parts = d.GetInvocationList();
        Delegate? result = null;
        var changed = false;
        foreach (var part in parts)
        {
            var piece = part;
            if (part.Target is { } target && map.TryGetValue(target, out var newTarget))
            {
                piece = Delegate.CreateDelegate(part.GetType(), newTarget, part.Method);
                changed = true;
            }
            result = Delegate.Combine(result, piece);
        }
        return changed ? result! : d;
    }

    private static bool IsSceneRefType(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t);

    private static FieldInfo[] FieldsOf(Type type) => FieldCache.GetOrAdd(type, static t =>
    {
        var list = new List<FieldInfo>();
        for (var cur = t; cur is not null && cur != typeof(Component); cur = cur.BaseType)
            foreach (var f in cur.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (!f.IsDefined(typeof(NotCopiedAttribute), false) && !f.IsInitOnly) list.Add(f);
        return list.ToArray();
    });
}
