using KestruneTools.DebugTools;

namespace Pivra;

/// <summary>The Themes tab: one button per colour scheme, each jumping straight to its scheme.</summary>
public class PivraDebugPanelThemesTab : DebugPanelItemView
{
    public override (string tab, string module) whereToShow => ("Themes", "Themes");

    public static void SwitchTheme(int themeIndex) => ColorSchemeManager.instance?.SetScheme(themeIndex);
}
