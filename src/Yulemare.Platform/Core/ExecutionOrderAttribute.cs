namespace Yulemare.Platform.Core;

/// <summary>
/// Orders a behaviour type's moments against other types: lower runs first, 0 is the default.
/// Within one order, behaviours run in the order they were created.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true, AllowMultiple = false)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
