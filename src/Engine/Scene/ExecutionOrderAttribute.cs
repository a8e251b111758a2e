namespace Engine;

/// <summary>
/// Puts a component class earlier (lower) or later (higher) than the default 0 in every phase; components of
/// the same order run in creation order. Input tracking, for one, runs before the code that reads it.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class ExecutionOrderAttribute(int order) : Attribute
{
    public int order { get; } = order;
}
