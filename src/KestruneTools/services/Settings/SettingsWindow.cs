using Engine.Platform;
using KestruneTools.UI;

namespace KestruneTools;

/// <summary>The framework's settings window; the game derives its own from it.</summary>
public class SettingsWindow : Window
{
    /// <summary>Shows the registered settings window (the game's subclass included), made from the settings' template when there is none.</summary>
    public static SettingsWindow? Show()
    {
        SettingsWindow? window = Windows.Get(SettingsModuleSettings.instance?.window.template, true);
        if (window == null)
        {
            Log.Warning("no settings window to show: none registered and no template in the settings");
            return null;
        }
        window.shown = true;
        return window;
    }
}
