namespace Engine;

/// <summary>Marks a private field as part of the component's saved state, so a copy made by Instantiate carries it.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class SerializeFieldAttribute : Attribute
{
}
