namespace Quoravel.Engine;

/// <summary>Components with a lower order run their callbacks before others (default 0).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
