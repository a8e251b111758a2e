using KestruneTools.DebugTools;

namespace Pivra;

/// <summary>The Themes tab: one button per colour scheme, each jumping straight to its scheme, which the shown
/// level takes at once (its scenery, sky picture and camera colour), not only the next one.</summary>
public class PivraDebugPanelThemesTab : DebugPanelItemView
{
    public override (string tab, string module) whereToShow => ("Themes", "Themes");

    public static void SwitchTheme(int themeIndex)
    {
        if (ColorSchemeManager.instance is not { } themes) return;
        themes.SetScheme(themeIndex);
        BackgroundSwitcher.ShowActiveThemeEverywhere();
    }
}
