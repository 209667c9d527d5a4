namespace Groundwork.Engine;

public sealed partial class Scene
{
    // --- the walk ----------------------------------------------------------------------------
    // Every look over the tree goes through this one walk: depth first in scene order, destroyed
    // objects passed over, inactive ones (with their subtrees) too unless asked. The visitor is a
    // struct handed down by reference, so a walk allocates nothing and inlines its step.

    private enum WalkStep { Continue, SkipChildren, Stop }

    private interface IObjectVisitor
    {
        WalkStep Visit(SceneObject obj);
    }

    private void Walk<TVisitor>(ref TVisitor visitor, bool includeInactive) where TVisitor : struct, IObjectVisitor
    {
        for (var i = 0; i < _roots.Count; i++)
            if (WalkFrom(_roots[i], ref visitor, includeInactive)) return;
    }

    // Index loops that re-read the counts: nothing the walk calls can break it.
    private static bool WalkFrom<TVisitor>(SceneObject obj, ref TVisitor visitor, bool includeInactive) where TVisitor : struct, IObjectVisitor
    {
        if (obj.IsDestroyed || !includeInactive && !obj.ActiveSelf) return false;
        switch (visitor.Visit(obj))
        {
            case WalkStep.Stop: return true;
            case WalkStep.SkipChildren: return false;
        }
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++)
            if (WalkFrom(children[i].SceneObject, ref visitor, includeInactive)) return true;
        return false;
    }

    private struct NameFinder(string name) : IObjectVisitor
    {
        public SceneObject? Found;
        public WalkStep Visit(SceneObject obj)
        {
            if (obj.Name != name) return WalkStep.Continue;
            Found = obj;
            return WalkStep.Stop;
        }
    }

    /// <summary>The first object with the tag, or every one when given a list.</summary>
    private struct TagFinder(string tag, List<SceneObject>? all) : IObjectVisitor
    {
        public SceneObject? Found;
        public readonly List<SceneObject>? All = all;
        public WalkStep Visit(SceneObject obj)
        {
            if (!string.Equals(obj.Tag, tag, StringComparison.Ordinal)) return WalkStep.Continue;
            if (All is not null) { All.Add(obj); return WalkStep.Continue; }
            Found = obj;
            return WalkStep.Stop;
        }
    }

    private readonly struct ObjectCollector(List<SceneObject> into) : IObjectVisitor
    {
        public readonly List<SceneObject> Into = into;
        public WalkStep Visit(SceneObject obj) { Into.Add(obj); return WalkStep.Continue; }
    }

    /// <summary>Counts the objects and, given a list, adds their live components in scene order.</summary>
    private struct ComponentCollector(List<Component>? into) : IObjectVisitor
    {
        public int Objects;
        public WalkStep Visit(SceneObject obj)
        {
            Objects++;
            if (into is null) return WalkStep.Continue;
            var components = obj.Components;
            for (var i = 0; i < components.Count; i++)
                if (!components[i].IsDestroyed) into.Add(components[i]);
            return WalkStep.Continue;
        }
    }
}
