namespace Skyrend.Engine.Scene;

/// <summary>
/// Orders a behaviour type within every beat: lower values run first; equal values run in the
/// order the behaviours were created. Types without the attribute have order 0.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int Order { get; } = order;
}
