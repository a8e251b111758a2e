namespace KestruneTools;

/// <summary>The controller updates after the named controller class and every class derived from it.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = true)]
public sealed class UpdateAfterAttribute(Type type) : Attribute
{
    public Type type { get; } = type;
}
