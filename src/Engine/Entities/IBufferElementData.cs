namespace Engine.Entities;

/// <summary>Marks a struct as a buffer element: an entity holds at most one ordered buffer of each element type.</summary>
public interface IBufferElementData
{
}
