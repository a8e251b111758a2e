namespace Engine.Entities;

/// <summary>Marks a struct as a component: an entity holds at most one value of each component type.</summary>
public interface IComponentData
{
}
