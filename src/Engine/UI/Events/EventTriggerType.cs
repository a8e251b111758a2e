// The type lives in Engine.UI; this folder groups the pointer events and their data.
// ReSharper disable once CheckNamespace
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
