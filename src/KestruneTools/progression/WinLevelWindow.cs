using KestruneTools.UI;

namespace KestruneTools.ECSGame;

/// <summary>The window of a won level; its content and flow come with the level windows. Shown after its delay, found with subclasses.</summary>
public class WinLevelWindow : Window
{
    public float showingDelay;

    public static void Show() => ShowWithDelay<WinLevelWindow>(w => w.showingDelay);
}
