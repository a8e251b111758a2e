// The registry of windows at the root of the user interface. Rules:
// - its list is the windows below it at its creation (inactive ones included), plus copies made from templates
//   (never removed); windows created elsewhere later are not found;
// - lookups apply the orientation filter before the type or name test, and skip destroyed windows;
// - the backdrop follows the windows at the end of every frame, so at most one frame late;
// - a registry that was destroyed counts as no registry;
// - windows put off with BuildLater are built one a frame once the first frames are over, or at once when a
//   lookup asks for their class or name, and each takes the place among the children and in the list that it
//   would have had had it been built with the others; until then nothing finds them, and none of them is shown.
using Engine;
using Engine.Rendering;

namespace KestruneTools.UI;

public class Windows : SceneObjectHasInstance<Windows>
{
    public List<Window> windows = new();
    public bool fillParentRect = true;
    public static bool nothingShownAfterLoop;
    public SceneObject? backParent;
    /// <summary>Frames that pass, after the frame in which windows were put off, before the first of them is built.</summary>
    public int laterAfterFrames = 2;

    // A window put off: what it is, where it goes, how it is made; `build` is cleared once it is made.
    sealed class LaterWindow(Type type, string name, Func<Window> build, int order)
    {
        public readonly Type type = type;
        public readonly string name = name;
        public Func<Window>? build = build;
        public readonly int order = order;
    }

    readonly List<LaterWindow> later = new();
    int laterOrder, laterFirst, laterChildBase, laterListBase, laterFrom;

    static Windows() => FrameworkStatics.AddReset(() => nothingShownAfterLoop = false);

    protected override void OnCreated()
    {
        base.OnCreated();
        windows = new List<Window>(GetComponentsInChildren<Window>(includeInactive: true));
        if (fillParentRect && transform is Engine.UI.RectTransform rect) FillParentRect.Fill(rect);
    }

    protected override void OnLateFrame()
    {
        nothingShownAfterLoop = !anyShown;
        ShowBack(backShown);
        if (later.Count > 0 && Time.frameCount > laterFrom) BuildLater(later[0]);
    }

    /// <summary>
    /// Puts off the building of a window that nobody sees in the first frames: <paramref name="build"/> makes it,
    /// hidden, as a child of the registry's transform. Windows put off are built in the order given, one in each
    /// late frame once <see cref="laterAfterFrames"/> frames have passed, or at once when a lookup asks for their
    /// class or name; each then stands, among the registry's children and in its list, where it would stand had
    /// all of them been built at this call, after what the registry already holds.
    /// </summary>
    public void BuildLater<T>(string name, Func<T> build) where T : Window
    {
        if (later.Count == 0)
        {
            laterChildBase = transform.childCount;
            laterListBase = windows.Count;
            laterFrom = Time.frameCount + laterAfterFrames;
            laterFirst = laterOrder;
        }
        later.Add(new LaterWindow(typeof(T), name, build, laterOrder++));
    }

    void BuildLater(LaterWindow w)
    {
        Func<Window> build = w.build!;
        later.Remove(w);
        w.build = null;
        // Its place: after those put off before it (in the same round) that are built already.
        int before = w.order - laterFirst;
        foreach (LaterWindow l in later)
            if (l.order < w.order) before--;
        Window window;
        try { window = build(); }
        catch (Exception e)
        {
            Engine.Platform.Log.Exception(e, $"building the window {w.name}");
            return;
        }
        if (window.transform.parent == transform) window.transform.SetSiblingIndex(laterChildBase + before);
        windows.Insert(Math.Min(laterListBase + before, windows.Count), window);
    }

    // The windows put off that a lookup by class or by name would find, built now.
    static void BuildLaterFor(Windows r, Type? type, bool inheritance, string? name)
    {
        for (int i = 0; i < r.later.Count;)
        {
            LaterWindow l = r.later[i];
            bool wanted = type == null ? l.name == name : inheritance ? type.IsAssignableFrom(l.type) : l.type == type;
            if (wanted) r.BuildLater(l);
            else i++;
        }
    }

    // Asked by the late frame only, right after it walked the windows for nothingShownAfterLoop: that walk's
    // answer, not a second walk of the same list.
    protected virtual bool backShown => !nothingShownAfterLoop;

    protected virtual void ShowBack(bool show)
    {
        if (Alive(backParent)) backParent!.SetActive(show);
    }

    static Windows? live => Alive(instance) ? instance : null;

    static Windows registry => live ?? throw new InvalidOperationException(
        "there is no window registry (a Windows component at the root of the user interface) in the scene");

    public static bool portrait => Screen.orientation is ScreenOrientation.Portrait or ScreenOrientation.PortraitUpsideDown;

    public static WindowOrientation screenOrientation => portrait ? WindowOrientation.Portrait : WindowOrientation.Landscape;

    public static bool OrientationOk(Window window) => window.orientation switch
    {
        WindowOrientation.Portrait => portrait,
        WindowOrientation.Landscape => !portrait,
        _ => true,
    };

    /// <summary>The first registered window with this exact (case-sensitive) object name that fits the screen; none when there is none.</summary>
    public static Window? Get(string name)
    {
        Windows r = registry;
        if (r.later.Count > 0) BuildLaterFor(r, null, false, name);
        foreach (Window w in r.windows)
            if (Alive(w) && OrientationOk(w) && w.sceneObject.name == name) return w;
        return null;
    }

    /// <summary>
    /// The first registered window that fits the screen and is exactly of class T (or, with
    /// <paramref name="inheritance"/>, of T or a derived class); else a copy of the template, made under the
    /// registry and registered for good; else none.
    /// </summary>
    public static T? Get<T>(T? template, bool inheritance) where T : Window
    {
        Windows r = registry;
        if (r.later.Count > 0) BuildLaterFor(r, typeof(T), inheritance, null);
        foreach (Window w in r.windows)
        {
            if (!Alive(w) || !OrientationOk(w)) continue;
            if (inheritance ? w is T : w.GetType() == typeof(T)) return (T)w;
        }
        if (template == null) return null;
        T copy = Instantiate(template, r.transform);
        r.windows.Add(copy);
        return copy;
    }

    public static bool anyShown
    {
        get
        {
            Windows? r = live;
            if (r == null) return false;
            List<Window> windows = r.windows;
            for (int i = 0; i < windows.Count; i++)
                if (Alive(windows[i]) && windows[i].shown) return true;
            return false;
        }
    }

    /// <summary>Hides every shown window but the given one; nothing without a registry.</summary>
    public static void CloseAllBut(Window? window)
    {
        Windows? r = live;
        if (r?.windows == null) return;
        foreach (Window w in r.windows.ToArray())
            if (Alive(w) && w != window && w.shown) w.shown = false;
    }

    public static void CloseAll() => CloseAllBut(null);

    public static bool inputNotBlocked => nothingShownAfterLoop && !anyShown;
}
