/*
 * Hooks the button on its own object at creation; a click looks up the window by name and shows
 * it. A missing button or window is logged as an error.
 */
using Engine;
using Engine.Platform;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>A button that shows the registered window of a name.</summary>
public class OpenWindowButton : Component
{
    public string windowName = "";

    protected override void OnCreated()
    {
        Button? button = GetComponent<Button>();
        if (button == null)
        {
            Log.Error($"OpenWindowButton on {name} has no button");
            return;
        }
        button.onClick.AddListener(Open);
    }

    void Open()
    {
        // Looked up on each click, so a later change of windowName takes effect.
        Window? window = Windows.Get(windowName);
        if (window == null)
        {
            Log.Error($"no window named \"{windowName}\" to open (or not for this screen orientation)");
            return;
        }
        window.shown = true;
    }
}
