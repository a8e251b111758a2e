// The type lives in Engine.UI; this folder groups the pointer events and their data.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// Takes every pointer event and calls the entries of its type, in list order. Entries may be added at run time.
/// Subclasses override the On… methods (call the base to keep the entries). Because it takes every event, it also
/// stops clicks and drags from reaching handlers above it.
/// </summary>
public class EventTrigger : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [Serializable]
    public class TriggerEvent : UIEvent<BaseEventData> { }

    [Serializable]
    public class Entry
    {
        public EventTriggerType eventID = EventTriggerType.PointerClick;
        public TriggerEvent callback = new();
    }

    public List<Entry> triggers = new();

    void Execute(EventTriggerType id, BaseEventData eventData)
    {
        for (int i = 0; i < triggers.Count; i++)
        {
            var entry = triggers[i];
            if (entry.eventID == id) entry.callback?.Invoke(eventData);
        }
    }

    public virtual void OnPointerEnter(PointerEventData eventData) => Execute(EventTriggerType.PointerEnter, eventData);
    public virtual void OnPointerExit(PointerEventData eventData) => Execute(EventTriggerType.PointerExit, eventData);
    public virtual void OnPointerDown(PointerEventData eventData) => Execute(EventTriggerType.PointerDown, eventData);
    public virtual void OnPointerUp(PointerEventData eventData) => Execute(EventTriggerType.PointerUp, eventData);
    public virtual void OnPointerClick(PointerEventData eventData) => Execute(EventTriggerType.PointerClick, eventData);
    public virtual void OnBeginDrag(PointerEventData eventData) => Execute(EventTriggerType.BeginDrag, eventData);
    public virtual void OnDrag(PointerEventData eventData) => Execute(EventTriggerType.Drag, eventData);
    public virtual void OnEndDrag(PointerEventData eventData) => Execute(EventTriggerType.EndDrag, eventData);
}
