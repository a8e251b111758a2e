namespace KestruneTools;

/// <summary>The controller updates before the named controller class and every class derived from it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class UpdateBeforeAttribute(Type type) : Attribute
{
    public Type type { get; } = type;
}
