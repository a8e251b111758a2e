// The registry of windows at the root of the user interface. Rules:
// - its list is the windows below it at its creation (inactive ones included), plus copies made from templates
//   (never removed); windows created elsewhere later are not found;
// - lookups apply the orientation filter before the type or name test, and skip destroyed windows;
// - the backdrop follows the windows at the end of every frame, so at most one frame late;
// - a registry that was destroyed counts as no registry.
using Engine;
using Engine.Rendering;

namespace KestruneTools.UI;

public class Windows : SceneObjectHasInstance<Windows>
{
    public List<Window> windows = new();
    public bool fillParentRect = true;
    public static bool nothingShownAfterLoop;
    public SceneObject? backParent;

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
    }

    protected virtual bool backShown => anyShown;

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
        foreach (Window w in registry.windows)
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
            foreach (Window w in r.windows)
                if (Alive(w) && w.shown) return true;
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
