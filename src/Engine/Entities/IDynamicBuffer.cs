namespace Engine.Entities;

/// <summary>
/// A buffer whose element type is known only at run time (the save converter): the same list as the typed
/// <see cref="DynamicBuffer{T}"/>, with elements passed boxed.
/// </summary>
public interface IDynamicBuffer
{
    Type ElementType { get; }
    int Length { get; }
    object this[int index] { get; set; }
    void Add(object element);
    void Clear();
}
