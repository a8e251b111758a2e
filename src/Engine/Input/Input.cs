namespace Engine;

/// <summary>
/// This frame's touches, mouse and keys, as the input phase made them from <see cref="feed"/>.
/// - A touch keeps its finger id from Began to Ended/Canceled; an ended touch is reported for the frame it ended
///   in and gone the next. Touches are listed in the order they began.
/// - "Down" and "up" states hold for the one frame in which they happened. A key released in the same frame it
///   was pressed is down for that frame and up for the next, so no press is lost.
/// - A mouse button pressed and released between two frames (a quick click) is down and up in the same frame,
///   and held in neither. A touch that began and ended between two frames is listed once, as ended, for that
///   frame; the mouse that follows it is then down and up in that frame as for a quick click.
/// - With <see cref="simulateMouseWithTouches"/> the mouse follows the first touch: its position, and button 0.
/// - While a platform overlay is up (a simulated video ad, drawn over the game), it sees the touches and the game
///   sees none, as a phone's full-screen video takes the screen; a finger that came down on the overlay stays
///   hidden from the game until it lifts, so closing the overlay never presses what lies under it.
/// </summary>
public static class Input
{
    sealed class TouchState
    {
        public int id;
        public Vector2 position;
        public Vector2 previous;
        public TouchPhase phase;
        public bool captured;
        // Began in this frame's events, whatever phase it has reached by their end.
        public bool began;
    }

    static readonly List<TouchState> touchStates = new();
    static Touch[] touchArray = [];
    static Touch[] overlayTouches = [];
    static bool mouseCaptured;
    static readonly bool[] mouseHeld = new bool[3];
    static readonly bool[] mouseDown = new bool[3];
    static readonly bool[] mouseUp = new bool[3];
    static readonly bool[] mouseRealHeld = new bool[3];
    // A press of the real button arrived in this frame's events (it may have been released since).
    static readonly bool[] mouseRealPressed = new bool[3];
    static Vector2 mouseRealPosition;
    static readonly HashSet<KeyCode> keysHeld = new();
    static readonly HashSet<KeyCode> keysDown = new();
    static readonly HashSet<KeyCode> keysUp = new();
    static readonly List<KeyCode> releaseNextFrame = new();
    static readonly System.Text.StringBuilder typed = new();

    public static InputFeed feed { get; private set; } = new();

    /// <summary>The platform overlay on screen, if any: it gets every touch of the frame and answers whether it
    /// is still up (and so keeps them from the game).</summary>
    internal static Func<Touch[], bool>? overlay;

    public static bool simulateMouseWithTouches { get; set; } = true;

    public static int touchCount => touchArray.Length;
    public static Touch GetTouch(int index) => touchArray[index];

    /// <summary>This frame's touches, as a read-only view (made again only when the number of touches changes).</summary>
    public static IReadOnlyList<Touch> touches
    {
        get
        {
            if (!ReferenceEquals(viewedTouches, touchArray)) touchView = Array.AsReadOnly(viewedTouches = touchArray);
            return touchView;
        }
    }

    static Touch[] viewedTouches = [];
    static System.Collections.ObjectModel.ReadOnlyCollection<Touch> touchView = Array.AsReadOnly(viewedTouches);

    public static bool touchSupported { get; set; } = true;
    public static Vector3 mousePosition { get; private set; }

    public static bool GetMouseButton(int button) => (uint)button < 3 && mouseHeld[button];
    public static bool GetMouseButtonDown(int button) => (uint)button < 3 && mouseDown[button];
    public static bool GetMouseButtonUp(int button) => (uint)button < 3 && mouseUp[button];

    public static bool GetKey(KeyCode key) => keysHeld.Contains(key);
    public static bool GetKeyDown(KeyCode key) => keysDown.Contains(key);
    public static bool GetKeyUp(KeyCode key) => keysUp.Contains(key);
    /// <summary>The characters typed since the last frame ("\b" deletes, "\n" is enter); empty when none.</summary>
    public static string inputString { get; private set; } = "";

    public static bool anyKey => keysHeld.Count > 0 || mouseHeld[0] || mouseHeld[1] || mouseHeld[2];
    public static bool anyKeyDown => keysDown.Count > 0 || mouseDown[0] || mouseDown[1] || mouseDown[2];

    /// <summary>The input phase: last frame's ended touches go, this frame's events arrive.</summary>
    internal static void Apply()
    {
        // Plain loops: this runs every frame, and a predicate or an enumerator costs more than the work itself.
        // Last frame's ended touches go and the others keep their order.
        int kept = 0;
        for (int i = 0; i < touchStates.Count; i++)
        {
            var t = touchStates[i];
            if (t.phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            t.previous = t.position;
            t.phase = TouchPhase.Stationary;
            t.began = false;
            // Written back only once an ended touch went before it: most frames every touch stays where it is.
            if (kept != i) touchStates[kept] = t;
            kept++;
        }
        while (touchStates.Count > kept) touchStates.RemoveAt(touchStates.Count - 1);
        mouseRealPressed.AsSpan().Clear();
        keysDown.Clear();
        keysUp.Clear();
        for (int i = 0; i < releaseNextFrame.Count; i++)
        {
            keysHeld.Remove(releaseNextFrame[i]);
            keysUp.Add(releaseNextFrame[i]);
        }
        releaseNextFrame.Clear();
        // Most frames nothing was typed: the text is left alone then.
        if (typed.Length > 0) typed.Clear();

        var events = feed.Take();
        for (int i = 0; i < events.Count; i++) ApplyEvent(events[i]);
        events.Clear();
        inputString = typed.Length == 0 ? "" : typed.ToString();

        bool overlayUp = false;
        if (overlay != null)
        {
            if (overlayTouches.Length != touchStates.Count) overlayTouches = new Touch[touchStates.Count];
            for (int i = 0; i < touchStates.Count; i++)
            {
                var t = touchStates[i];
                overlayTouches[i] = new Touch(t.id, t.position, t.position - t.previous, t.phase);
            }
            overlayUp = overlay(overlayTouches);
        }
        if (overlayUp)
        {
            for (int i = 0; i < touchStates.Count; i++) touchStates[i].captured = true;
            mouseCaptured = true;
        }
        else if (!mouseRealHeld[0] && !mouseRealHeld[1] && !mouseRealHeld[2]) mouseCaptured = false;

        // Index loops, as above: the list's enumerator and a search with a predicate cost more than these few touches.
        int visible = 0;
        TouchState? first = null;
        for (int i = 0; i < touchStates.Count; i++)
        {
            var t = touchStates[i];
            if (t.captured) continue;
            visible++;
            first ??= t;
        }
        if (touchArray.Length != visible) touchArray = new Touch[visible];
        int n = 0;
        for (int i = 0; i < touchStates.Count; i++)
        {
            var t = touchStates[i];
            if (!t.captured) touchArray[n++] = new Touch(t.id, t.position, t.position - t.previous, t.phase);
        }

        bool following = simulateMouseWithTouches && first != null;
        bool fingerDown = following && first!.phase is not (TouchPhase.Ended or TouchPhase.Canceled);
        bool fingerBegan = following && first!.began && first.phase != TouchPhase.Canceled;
        for (int b = 0; b < 3; b++)
        {
            bool before = mouseHeld[b];
            bool now = (mouseRealHeld[b] && !mouseCaptured) || (b == 0 && fingerDown);
            bool pressed = (mouseRealPressed[b] && !mouseCaptured) || (b == 0 && fingerBegan);
            // Pressed in this frame's events and let go again before their end: a whole click in one frame.
            bool clicked = pressed && !now;
            mouseDown[b] = (now && !before) || clicked;
            mouseUp[b] = (!now && before) || clicked;
            mouseHeld[b] = now;
        }
        var mp = simulateMouseWithTouches && first != null ? first.position : mouseRealPosition;
        mousePosition = new Vector3(mp.x, mp.y, 0f);
    }

    // A loop rather than a search with a lambda: the lambda would hold the id, a new closure for every event.
    static TouchState? TouchOf(int id)
    {
        for (int i = 0; i < touchStates.Count; i++)
            if (touchStates[i].id == id) return touchStates[i];
        return null;
    }

    static void ApplyEvent(InputFeed.Event e)
    {
        switch (e.kind)
        {
            case InputFeed.Kind.TouchDown:
            {
                var existing = TouchOf(e.id);
                if (existing != null && existing.phase is not (TouchPhase.Ended or TouchPhase.Canceled))
                {
                    existing.position = e.position;
                    break;
                }
                if (existing != null) touchStates.Remove(existing);
                touchStates.Add(new TouchState { id = e.id, position = e.position, previous = e.position, phase = TouchPhase.Began, began = true });
                break;
            }
            case InputFeed.Kind.TouchMove:
            {
                var t = TouchOf(e.id);
                if (t == null || t.phase is TouchPhase.Ended or TouchPhase.Canceled) break;
                t.position = e.position;
                if (t.phase != TouchPhase.Began) t.phase = TouchPhase.Moved;
                break;
            }
            case InputFeed.Kind.TouchUp:
            case InputFeed.Kind.TouchCancel:
            {
                var t = TouchOf(e.id);
                if (t == null) break;
                t.phase = e.kind == InputFeed.Kind.TouchUp ? TouchPhase.Ended : TouchPhase.Canceled;
                break;
            }
            case InputFeed.Kind.MouseMove:
                mouseRealPosition = e.position;
                break;
            case InputFeed.Kind.MouseDown:
                if ((uint)e.id < 3)
                {
                    if (!mouseRealHeld[e.id]) mouseRealPressed[e.id] = true;
                    mouseRealHeld[e.id] = true;
                }
                break;
            case InputFeed.Kind.MouseUp:
                if ((uint)e.id < 3) mouseRealHeld[e.id] = false;
                break;
            case InputFeed.Kind.KeyDown:
                if (keysHeld.Add((KeyCode)e.id)) keysDown.Add((KeyCode)e.id);
                releaseNextFrame.Remove((KeyCode)e.id);
                break;
            case InputFeed.Kind.Text:
                typed.Append(e.text);
                break;
            case InputFeed.Kind.KeyUp:
            {
                var key = (KeyCode)e.id;
                // Released in the frame it was pressed: keep it down for this frame.
                if (keysDown.Contains(key)) releaseNextFrame.Add(key);
                else if (keysHeld.Remove(key)) keysUp.Add(key);
                break;
            }
        }
    }

    static Input() => EngineLoop.AddResetHandler(Reset);

    internal static void Reset()
    {
        feed = new InputFeed();
        touchStates.Clear();
        touchArray = [];
        overlayTouches = [];
        overlay = null;
        mouseCaptured = false;
        mouseHeld.AsSpan().Clear();
        mouseDown.AsSpan().Clear();
        mouseUp.AsSpan().Clear();
        mouseRealHeld.AsSpan().Clear();
        mouseRealPressed.AsSpan().Clear();
        mouseRealPosition = default;
        mousePosition = default;
        keysHeld.Clear();
        keysDown.Clear();
        keysUp.Clear();
        releaseNextFrame.Clear();
        typed.Clear();
        inputString = "";
        simulateMouseWithTouches = true;
        touchSupported = true;
    }
}
