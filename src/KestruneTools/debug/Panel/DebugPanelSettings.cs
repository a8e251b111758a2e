// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

// The access code is a setting of the panel, not a constant of the program: a build sets its own code in this
// asset, and the value below serves only when the asset gives none.

/// <summary>How the debug panel opens, whether it asks its code, and which items it shows.</summary>
public class DebugPanelSettings : SettingsScriptable<DebugPanelSettings>
{
    public int openPanelPresses = 3;
    public float openPanelPressDuration = 2;
    public bool passwordIfNotDevelop = true;
    public int password = 9263;
    public bool startsShown;
    public List<string> disabledModules = new();
    public List<DebugPanelItemView?> itemViews = new();
}
