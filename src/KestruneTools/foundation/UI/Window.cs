// A full-screen window. Its shown state is nothing but the active flag of its own scene object (not its
// parents'). Showing a window with `closeOthers` first hides every other shown window; nothing keeps a stack of
// windows, so what opens after a close is decided by the closing window's subclass.
using Engine;
using Engine.Platform;

namespace KestruneTools.UI;

public class Window : Component
{
    public bool closeOthers = true;
    public WindowOrientation orientation = WindowOrientation.Both;

    /// <summary>Bound to the window's close button; subclasses chain the next window here.</summary>
    public virtual void OnClosePressed() => shown = false;

    public virtual bool shown
    {
        get => sceneObject.activeSelf;
        set
        {
            if (value && closeOthers) Windows.CloseAllBut(this);
            sceneObject.SetActive(value);
        }
    }

    /// <summary>The first window of exactly class T; none when there is none.</summary>
    public static T? Get<T>() where T : Window => Windows.Get<T>(null, false);

    /// <summary>Shows the first window of class T or a class derived from it, made from the template when there is none.</summary>
    public static T? Show<T>(T? template = null) where T : Window
    {
        T? window = Windows.Get(template, true);
        if (window == null)
        {
            Log.Warning($"no window of class {typeof(T).Name} to show");
            return null;
        }
        window.shown = true;
        return window;
    }

    /// <summary>Shows the window of class T (or derived) after a delay in real time that the window itself gives.</summary>
    public static void ShowWithDelay<T>(Func<T, float> getDelay) where T : Window => ShowingWithDelay(getDelay).Forget();

    public static void ShowWithDelay<T>(float delay) where T : Window => ShowWithDelay<T>(_ => delay);

    static async Task ShowingWithDelay<T>(Func<T, float> getDelay) where T : Window
    {
        T? window = Windows.Get<T>(null, true);
        // The delay is the window's own: without a window there is none to ask, and nothing to show.
        if (window == null)
        {
            Log.Warning($"no window of class {typeof(T).Name} to show after a delay");
            return;
        }
        await Wait.RealSeconds(getDelay(window));
        if (Alive(window)) window.shown = true;
    }
}
