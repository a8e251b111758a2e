/*
 * Selects which pointer event fires an EventTrigger entry, by equality with its eventID.
 */
namespace Engine.UI;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
}
