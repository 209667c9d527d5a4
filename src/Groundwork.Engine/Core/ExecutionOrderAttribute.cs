namespace Groundwork.Engine;

/// <summary>Asks the frame loop to run this class's steps before (negative) or after (positive) the rest.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
