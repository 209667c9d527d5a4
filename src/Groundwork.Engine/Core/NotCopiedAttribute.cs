namespace Groundwork.Engine;

/// <summary>Runtime state of a component that <see cref="Scene.Instantiate(SceneObject, SceneObject?)"/> leaves out of the copy.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotCopiedAttribute : Attribute;
