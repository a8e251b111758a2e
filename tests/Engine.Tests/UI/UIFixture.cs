using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>Small builders for canvases and elements, and a recorder of pointer callbacks.</summary>
internal static class UIFixture
{
    public static Canvas OverlayCanvas(string name = "canvas", int sortingOrder = 0)
    {
        var so = SceneObject.Create<RectTransform>(name);
        var canvas = so.AddComponent<Canvas>();
        canvas.sortingOrder = sortingOrder;
        return canvas;
    }

    public static EventSystem Events()
    {
        var so = new SceneObject("EventSystem");
        return so.AddComponent<EventSystem>();
    }

    /// <summary>An element with point anchors at the parent's centre unless given, pivot in the middle.</summary>
    public static RectTransform Element(string name, Transform parent, Vector2 position, Vector2 size, Vector2? anchorMin = null, Vector2? anchorMax = null)
    {
        var so = SceneObject.Create<RectTransform>(name);
        var rt = (RectTransform)so.transform;
        rt.SetParent(parent, false);
        rt.anchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.anchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.sizeDelta = size;
        rt.anchoredPosition = position;
        return rt;
    }

    /// <summary>An element anchored at the parent's lower-left corner, so its position is in canvas units from there.</summary>
    public static Image ImageAt(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = Element(name, parent, new Vector2(x + w / 2f, y + h / 2f), new Vector2(w, h), Vector2.zero);
        return rt.sceneObject.AddComponent<Image>();
    }

    public static void Tap(EngineHarness engine, int finger, Vector2 at)
    {
        Input.feed.TouchDown(finger, at);
        engine.Frames(1);
        Input.feed.TouchUp(finger);
        engine.Frames(1);
    }
}

/// <summary>Writes the pointer callbacks of its subclasses to one shared list as "name:event".</summary>
internal abstract class PointerRecorder : Component
{
    public readonly List<PointerEventData> data = new();

    protected void Add(string what, PointerEventData e)
    {
        PointerLog.events.Add($"{name}:{what}");
        data.Add(e);
    }
}

/// <summary>Records every pointer callback it gets.</summary>
internal sealed class PointerLog : PointerRecorder, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public static readonly List<string> events = new();

    public void OnPointerDown(PointerEventData eventData) => Add("down", eventData);
    public void OnPointerUp(PointerEventData eventData) => Add("up", eventData);
    public void OnPointerClick(PointerEventData eventData) => Add("click", eventData);
    public void OnPointerEnter(PointerEventData eventData) => Add("enter", eventData);
    public void OnPointerExit(PointerEventData eventData) => Add("exit", eventData);
    public void OnBeginDrag(PointerEventData eventData) => Add("begin", eventData);
    public void OnDrag(PointerEventData eventData) => Add("drag", eventData);
    public void OnEndDrag(PointerEventData eventData) => Add("end", eventData);
}
