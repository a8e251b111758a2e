using Engine.Platform;

// The type lives in Engine.UI; this folder groups the pointer events and their data.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// Delivers a UI event to the handler components of one object, or of the nearest object up the parent chain
/// that has one. Handlers on inactive objects or disabled components are skipped; a handler that throws is
/// logged and the others still run.
/// </summary>
public static class ExecuteEvents
{
    [ThreadStatic] static List<IEventSystemHandler>? scratch;

    /// <summary>Calls <paramref name="call"/> on every live handler of <typeparamref name="T"/> on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, PointerEventData eventData, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        if (target == null || !EngineObject.Alive(target) || !target.activeInHierarchy) return false;
        var list = scratch ??= new List<IEventSystemHandler>();
        int start = list.Count;
        foreach (var c in target.components)
            if (c is T && c.isActiveAndEnabled) list.Add((IEventSystemHandler)c);
        int end = list.Count;
        try
        {
            for (int i = start; i < end; i++)
            {
                var handler = list[i];
                if (handler is Component comp && !comp.isActiveAndEnabled) continue;
                try { call((T)handler, eventData); }
                catch (Exception e) { Log.Exception(e, $"{typeof(T).Name} on {target.name}"); }
            }
        }
        finally { list.RemoveRange(start, end - start); }
        return end > start;
    }

    /// <summary>The nearest object from <paramref name="root"/> up that can take <typeparamref name="T"/>.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class, IEventSystemHandler
    {
        for (var t = root?.transform; t != null; t = t.parent)
            if (CanHandle<T>(t.sceneObject)) return t.sceneObject;
        return null;
    }

    public static bool CanHandle<T>(SceneObject target) where T : class, IEventSystemHandler
    {
        foreach (var c in target.components)
            if (c is T && c.isActiveAndEnabled) return true;
        return false;
    }

    /// <summary>Delivers to the nearest handler object up from <paramref name="root"/>; returns it, or null.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, PointerEventData eventData, Action<T, PointerEventData> call) where T : class, IEventSystemHandler
    {
        var target = GetEventHandler<T>(root);
        if (target == null) return null;
        Execute(target, eventData, call);
        return target;
    }

    public static readonly Action<IPointerDownHandler, PointerEventData> pointerDownHandler = static (h, e) => h.OnPointerDown(e);
    public static readonly Action<IPointerUpHandler, PointerEventData> pointerUpHandler = static (h, e) => h.OnPointerUp(e);
    public static readonly Action<IPointerClickHandler, PointerEventData> pointerClickHandler = static (h, e) => h.OnPointerClick(e);
    public static readonly Action<IPointerEnterHandler, PointerEventData> pointerEnterHandler = static (h, e) => h.OnPointerEnter(e);
    public static readonly Action<IPointerExitHandler, PointerEventData> pointerExitHandler = static (h, e) => h.OnPointerExit(e);
    public static readonly Action<IBeginDragHandler, PointerEventData> beginDragHandler = static (h, e) => h.OnBeginDrag(e);
    public static readonly Action<IDragHandler, PointerEventData> dragHandler = static (h, e) => h.OnDrag(e);
    public static readonly Action<IEndDragHandler, PointerEventData> endDragHandler = static (h, e) => h.OnEndDrag(e);
}
