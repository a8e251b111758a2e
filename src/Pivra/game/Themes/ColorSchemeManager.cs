// The themes follow one another in a fixed order of five; an order position past the fifth wraps around.
// Bonus levels always use position 2. The themes are scene content: `themeOrder` names five of `colorSchemes`.
using Engine;
using Engine.Rendering;
using Engine.UI;
using KestruneTools;

// The type lives in Pivra; this folder groups the themes and their progress.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class ColorSchemeManager : Component
{
    public static ColorSchemeManager? instance;

    static ColorSchemeManager() => PivraStatics.AddReset(() => instance = null);

    public List<ThemeInfo> themeOrder = new();
    public List<ColorScheme> colorSchemes = new();
    public int ActiveSchemeIndex;
    public int ActiveSchemeOrderIndex;
    public Sprite? defaultSettingsButtonIcon;
    public Image? settingsButtonIcon;

    const int OrderLength = 5;

    protected override void OnCreated() => instance = this;

    public ColorScheme GetActiveScheme() => colorSchemes[ActiveSchemeIndex];

    public void SetThemeByOrder(int themeIndex)
    {
        ActiveSchemeOrderIndex = themeIndex;
        ColorScheme theme = GetThemeInfo(themeIndex).theme!;
        int index = colorSchemes.IndexOf(theme);
        if (index < 0) throw new InvalidOperationException($"the theme {theme.name} of order {themeIndex} is not among the colour schemes");
        ActiveSchemeIndex = index;
        Refresh();
    }

    public void SetScheme(int schemeIndex)
    {
        ActiveSchemeIndex = schemeIndex;
        Refresh();
    }

    public void NextScheme() => SetScheme((ActiveSchemeIndex + 1) % colorSchemes.Count);

    public void SetTutorialTheme() => SetScheme(1);

    public ThemeInfo GetThemeInfo(int index) => themeOrder[index % OrderLength];

    public void OnEditorValidate()
    {
        foreach (ThemeInfo info in themeOrder) info.UpdateName();
    }

    void Refresh()
    {
        FingerTrail.instance?.UpdateColor();
        ColorScheme scheme = GetActiveScheme();
        Utils.SetSpriteSafe(settingsButtonIcon, scheme.useCustomSettingsButtonIcon ? scheme.settingsButtonIcon : defaultSettingsButtonIcon);
    }

    /// <summary>One position of the theme order.</summary>
    [Serializable]
    public class ThemeInfo
    {
        public string name = "";
        public ColorScheme? theme;
        public Sprite? progressIcon;
        public Sprite? preview;

        public void UpdateName() => name = theme?.name ?? "";
    }
}
