/*
 * Combinable bit flags, held by a scene object's hideFlags.
 */
namespace Engine;

[Flags]
public enum HideFlags
{
    None = 0,
    HideInHierarchy = 1,
    NotEditable = 8,
    DontSave = 52,
    /// <summary>
    /// 1 + 8 + 52 = 61, so it contains all three flags above.
    /// </summary>
    HideAndDontSave = 61,
}
