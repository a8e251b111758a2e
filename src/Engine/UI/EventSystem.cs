using Engine.Rendering;

namespace Engine.UI;

/// <summary>
/// Turns pointers into UI events, in the UI event phase right after input. Each frame it lays out the canvases
/// (in the walk that hit-tests the first pointer), then for every pointer (each touch by finger id; the mouse as id -1 when there are no touches and it was
/// moved or used) it finds the top-most element (<see cref="RaycastAll"/>) and delivers:
/// enter and exit as the element under the pointer changes (also while it is held down, so a finger sliding onto
/// an element enters it); down to the nearest down handler (else click handler) up from the hit; up to the object
/// that got the press; click only when released over that same object; begin-drag after the pointer has moved
/// <see cref="pixelDragThreshold"/> pixels from the press, then drag and end-drag, all to the nearest drag handler
/// of the press (a drag cancels the pending click of a different object, which gets its up at once).
///
/// Events flow only while an event system exists and is enabled: the component's own <c>enabled</c> flag is the
/// global switch that stops all delivery. Pointers keep their state while it is off; a press that ended meanwhile
/// gets its up (and end-drag, never a click) on the first enabled frame, so no element stays pressed forever.
/// The component installs the phase hook when created (<see cref="Install"/> is idempotent and may be called by a
/// host beforehand). <see cref="current"/> is the first enabled system, else the last one that was current.
/// </summary>
public class EventSystem : Component
{
    static readonly List<EventSystem> systems = new();
    static EventSystem? lastCurrent;

    static EventSystem() => EngineLoop.AddResetHandler(ResetStatics);

    /// <summary>How far, in screen pixels, a held pointer moves before a drag begins.</summary>
    public int pixelDragThreshold = 10;

    [NonSerialized] readonly Dictionary<int, PointerEventData> pointers = new();
    [NonSerialized] readonly List<int> seen = new();
    /// <summary>This frame's pass has laid the canvases out: it does so while hit-testing the first pointer it
    /// handles (or before ending one that is gone), and a frame with no pointer to handle leaves the layout to the
    /// drawing.</summary>
    [NonSerialized] bool laidOut;
    [NonSerialized] readonly List<int> gone = new();
    Vector2 lastMousePosition;
    bool touchesLastFrame;

    public static EventSystem? current
    {
        get
        {
            for (int i = 0; i < systems.Count; i++)
                if (systems[i].isActiveAndEnabled) return lastCurrent = systems[i];
            return Alive(lastCurrent) ? lastCurrent : null;
        }
        set
        {
            if (value == null) return;
            systems.Remove(value);
            systems.Insert(0, value);
            lastCurrent = value;
        }
    }

    protected internal override void OnCreated()
    {
        systems.Add(this);
        lastCurrent ??= this;
    }

    protected internal override void OnDisposed()
    {
        systems.Remove(this);
        if (lastCurrent == this) lastCurrent = null;
        pointers.Clear();
    }

    /// <summary>The frame loop's UI event phase: the current event system, if any, processes the pointers.</summary>
    internal static void RunPhase()
    {
        var es = current;
        if (es != null && es.isActiveAndEnabled) es.Process();
    }

    /// <summary>True when the pointer (the mouse by default) is over an element or a world object.</summary>
    public bool IsPointerOverGameObject(int pointerId = PointerEventData.MousePointerId)
        => pointers.TryGetValue(pointerId, out var p) && p.pointerEnter != null;

    /// <summary>Everything under the event's position, top-most first: UI graphics, then the world object.</summary>
    public void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        ArgumentNullException.ThrowIfNull(raycastResults);
        RaycastAll(eventData, raycastResults, layOut: false);
    }

    // With layOut, each object is laid out as the walk reaches it, before its graphics are tested: the same layout
    // as laying everything out first, in one walk instead of two.
    void RaycastAll(PointerEventData eventData, List<RaycastResult> raycastResults, bool layOut)
    {
        raycastResults.Clear();
        var visitor = new RaycastVisitor(eventData.position, raycastResults);
        UIWalker.WalkAll(ref visitor, layOut);
        raycastResults.Reverse();
        var world = PhysicsRaycaster.worldObjectAt?.Invoke(eventData.position);
        if (world != null && Alive(world)) raycastResults.Add(WorldHit(world, eventData.position));
        for (int i = 0; i < raycastResults.Count; i++)
        {
            var r = raycastResults[i];
            r.index = i;
            raycastResults[i] = r;
        }
    }

    // Only the top-most hit, as the first of RaycastAll's list: the walk keeps the last graphic hit in draw order,
    // and under an element the world object is not looked for.
    RaycastResult TopHit(Vector2 position, bool layOut)
    {
        var visitor = new RaycastVisitor(position, null);
        UIWalker.WalkAll(ref visitor, layOut);
        if (visitor.top.graphic != null)
        {
            PhysicsRaycaster.UnderElement(position);
            return visitor.Result(visitor.top);
        }
        var world = PhysicsRaycaster.worldObjectAt?.Invoke(position);
        return world != null && Alive(world) ? WorldHit(world, position) : default;
    }

    static RaycastResult WorldHit(SceneObject world, Vector2 position) => new()
    {
        sceneObject = world,
        eventCamera = Camera.main,
        depth = -1,
        screenPosition = position,
        worldPosition = world.transform.position,
    };

    internal void Process()
    {
        laidOut = false;
        seen.Clear();
        int touchCount = Input.touchCount;
        if (touchCount > 0)
        {
            // A pressed mouse is also a touch on hosts that turn the mouse into a finger (the browser): the
            // mouse pointer ends here, before the touch, so an element never gets the mouse's exit after the
            // touch's enter and takes the one pointer for two that left.
            if (pointers.TryGetValue(PointerEventData.MousePointerId, out var hovering)) EndPointer(hovering);
            for (int i = 0; i < touchCount; i++)
            {
                var t = Input.GetTouch(i);
                seen.Add(t.fingerId);
                bool known = pointers.ContainsKey(t.fingerId);
                bool ended = t.phase is TouchPhase.Ended or TouchPhase.Canceled;
                // A tap that began and ended within one frame arrives as ended only: press and release it.
                bool pressed = t.phase == TouchPhase.Began || (ended && !known);
                ProcessPointer(t.fingerId, t.position, pressed, ended, isTouch: true);
            }
        }
        else if (!touchesLastFrame)
        {
            var mp = (Vector2)Input.mousePosition;
            bool known = pointers.TryGetValue(PointerEventData.MousePointerId, out var mouse);
            bool used = Input.GetMouseButtonDown(0) || Input.GetMouseButton(0) || Input.GetMouseButtonUp(0);
            if (known || used || mp != lastMousePosition)
            {
                seen.Add(PointerEventData.MousePointerId);
                bool held = Input.GetMouseButton(0);
                bool released = Input.GetMouseButtonUp(0) || (known && !held && (mouse!.pointerPress != null || mouse.dragging || mouse.eligibleForClick));
                ProcessPointer(PointerEventData.MousePointerId, mp, Input.GetMouseButtonDown(0), released, isTouch: false);
            }
        }
        lastMousePosition = Input.mousePosition;
        touchesLastFrame = touchCount > 0;

        // With nothing held or hovered, or every pointer held seen this frame, no pointer can have gone.
        if (pointers.Count == 0 || AllSeen()) return;
        gone.Clear();
        foreach (var id in pointers.Keys)
            if (!seen.Contains(id)) gone.Add(id);
        foreach (var id in gone) EndPointer(pointers[id]);
    }

    // Every pointer was seen when as many different ids seen this frame as there are pointers are known (a finger
    // lifted and put down again between two frames lists its id twice).
    bool AllSeen()
    {
        int known = 0;
        for (int i = 0; i < seen.Count; i++)
        {
            int id = seen[i];
            if (seen.IndexOf(id) == i && pointers.ContainsKey(id)) known++;
        }
        return known == pointers.Count;
    }

    void LayOutOnce()
    {
        if (laidOut) return;
        laidOut = true;
        LayoutRebuilder.LayoutAll();
    }

    void EndPointer(PointerEventData p)
    {
        LayOutOnce();
        Release(p, null);
        HandleExitAndEnter(p, null);
        pointers.Remove(p.pointerId);
    }

    void ProcessPointer(int id, Vector2 position, bool pressed, bool released, bool isTouch)
    {
        if (!pointers.TryGetValue(id, out var p))
        {
            p = new PointerEventData(this) { pointerId = id, position = position, button = PointerButton.Left };
            pointers[id] = p;
        }
        p.Reset();
        p.delta = position - p.position;
        p.position = position;

        var top = TopHit(position, layOut: !laidOut);
        laidOut = true;
        p.pointerCurrentRaycast = top;
        var hit = top.sceneObject;

        if (pressed) Press(p, hit);
        if (released)
        {
            Release(p, hit);
            if (isTouch)
            {
                HandleExitAndEnter(p, null);
                pointers.Remove(id);
                return;
            }
            HandleExitAndEnter(p, hit);
            return;
        }
        HandleExitAndEnter(p, hit);
        Drag(p);
    }

    void Press(PointerEventData p, SceneObject? hit)
    {
        p.eligibleForClick = true;
        p.delta = Vector2.zero;
        p.dragging = false;
        p.pressPosition = p.position;
        p.pointerPressRaycast = p.pointerCurrentRaycast;
        HandleExitAndEnter(p, hit);

        var pressed = ExecuteEvents.ExecuteHierarchy(hit, p, ExecuteEvents.pointerDownHandler)
            ?? ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        float now = Time.unscaledTime;
        p.clickCount = pressed != null && pressed == p.lastPress && now - p.clickTime < 0.3f ? p.clickCount + 1 : 1;
        p.clickTime = now;
        p.pointerPress = pressed;
        p.rawPointerPress = hit;
        p.lastPress = pressed;
        p.pointerDrag = ExecuteEvents.GetEventHandler<IDragHandler>(hit);
    }

    void Release(PointerEventData p, SceneObject? hit)
    {
        var pressed = p.pointerPress;
        ExecuteEvents.Execute(pressed, p, ExecuteEvents.pointerUpHandler);
        var upHandler = ExecuteEvents.GetEventHandler<IPointerClickHandler>(hit);
        if (pressed != null && pressed == upHandler && p.eligibleForClick)
            ExecuteEvents.Execute(pressed, p, ExecuteEvents.pointerClickHandler);
        if (p.pointerDrag != null && p.dragging)
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.endDragHandler);
        p.eligibleForClick = false;
        p.pointerPress = null;
        p.rawPointerPress = null;
        p.dragging = false;
        p.pointerDrag = null;
    }

    void Drag(PointerEventData p)
    {
        if (p.pointerDrag == null || !p.IsPointerMoving()) return;
        if (!p.dragging)
        {
            float threshold = pixelDragThreshold;
            if (p.useDragThreshold && (p.pressPosition - p.position).sqrMagnitude < threshold * threshold) return;
            ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.beginDragHandler);
            p.dragging = true;
        }
        if (p.pointerPress != null && p.pointerPress != p.pointerDrag)
        {
            ExecuteEvents.Execute(p.pointerPress, p, ExecuteEvents.pointerUpHandler);
            p.eligibleForClick = false;
            p.pointerPress = null;
            p.rawPointerPress = null;
        }
        ExecuteEvents.Execute(p.pointerDrag, p, ExecuteEvents.dragHandler);
    }

    /// <summary>Exits the objects the pointer left and enters the ones it came onto, each with its parents up to the common one.</summary>
    static void HandleExitAndEnter(PointerEventData p, SceneObject? target)
    {
        if (target == null || p.pointerEnter == null)
        {
            for (int i = p.hovered.Count - 1; i >= 0; i--)
                ExecuteEvents.Execute(p.hovered[i], p, ExecuteEvents.pointerExitHandler);
            p.hovered.Clear();
            if (target == null)
            {
                p.pointerEnter = null;
                return;
            }
        }
        if (p.pointerEnter == target) return;
        var enter = target!;

        Transform? common = null;
        if (p.pointerEnter != null && Alive(p.pointerEnter))
        {
            for (var t = enter.transform; t != null && common == null; t = t.parent)
                if (p.pointerEnter.transform.IsChildOf(t)) common = t;
            for (var t = p.pointerEnter.transform; t != null && t != common; t = t.parent)
            {
                ExecuteEvents.Execute(t.sceneObject, p, ExecuteEvents.pointerExitHandler);
                p.hovered.Remove(t.sceneObject);
            }
        }
        else p.hovered.Clear();

        p.pointerEnter = enter;
        for (var t = enter.transform; t != null && t != common; t = t.parent)
        {
            ExecuteEvents.Execute(t.sceneObject, p, ExecuteEvents.pointerEnterHandler);
            if (!p.hovered.Contains(t.sceneObject)) p.hovered.Add(t.sceneObject);
        }
    }

    static void ResetStatics()
    {
        systems.Clear();
        lastCurrent = null;
    }

    // Collects every hit in draw order; without a list it keeps only the last, the top-most, and works out its
    // world point once the walk is done.
    struct RaycastVisitor : IUIVisitor
    {
        readonly Vector2 point;
        readonly List<RaycastResult>? results;
        public Hit top;

        public RaycastVisitor(Vector2 point, List<RaycastResult>? results)
        {
            this.point = point;
            this.results = results;
            top = default;
        }

        public void Graphic(Graphic graphic, in UIWalker.State state)
        {
            if (!graphic.raycastTarget || !state.blocksRaycasts) return;
            if (state.clip is { } clip && graphic is MaskableGraphic { maskable: true } && !Contains(clip, point)) return;
            if (!graphic.Raycast(point, state.camera)) return;
            var hit = new Hit(graphic, state.camera, state.canvas, state.depth);
            if (results != null) results.Add(Result(hit));
            else top = hit;
        }

        public readonly RaycastResult Result(Hit hit)
        {
            var graphic = hit.graphic!;
            RectTransformUtility.ScreenPointToWorldPointInRectangle(graphic.rectTransform, point, hit.camera, out var world);
            return new RaycastResult
            {
                sceneObject = graphic.sceneObject,
                graphic = graphic,
                eventCamera = hit.camera,
                canvas = hit.canvas,
                sortingOrder = hit.canvas.sortingOrder,
                depth = hit.depth,
                screenPosition = point,
                worldPosition = world,
            };
        }

        public bool PushClip(Rect screenClip) => Contains(screenClip, point);

        public void PopClip() { }

        static bool Contains(Rect r, Vector2 p) => p.x >= r.xMin && p.x <= r.xMax && p.y >= r.yMin && p.y <= r.yMax;
    }

    struct Hit
    {
        public Graphic? graphic;
        public Camera? camera;
        public Canvas canvas;
        public int depth;

        public Hit(Graphic graphic, Camera? camera, Canvas canvas, int depth)
        {
            this.graphic = graphic;
            this.camera = camera;
            this.canvas = canvas;
            this.depth = depth;
        }
    }
}
