/*
 * Labels a pointer's button; EventSystem creates its pointers, touches included, with Left.
 */
namespace Engine.UI;

public enum PointerButton
{
    Left,
    Right,
    Middle,
}
