/*
 * Gets a message popup from Windows, fills in its text and then shows it; without a window the
 * text goes to the log instead.
 */
using Engine;
using Engine.Platform;
using Engine.UI;

namespace KestruneTools.UI;

/// <summary>A generic message popup.</summary>
public class MessageWindow : Window
{
    public Text? message;

    public static void Show(string message, MessageWindow? template = null)
    {
        // The resource may load as the component itself or as a scene object carrying it.
        template ??= Resources.Load<MessageWindow>("MessageWindow") ?? Resources.Load<SceneObject>("MessageWindow")?.GetComponent<MessageWindow>();
        MessageWindow? window = Windows.Get(template, false);
        if (window == null)
        {
            Log.Warning("no message window to show: " + message);
            return;
        }
        if (window.message != null) window.message.text = message;
        window.shown = true;
    }
}
