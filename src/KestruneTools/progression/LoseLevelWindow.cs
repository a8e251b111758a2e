using KestruneTools.UI;

namespace KestruneTools.ECSGame;

/// <summary>The window of a lost level; its content and flow come with the level windows. Shown after its delay, found with subclasses.</summary>
public class LoseLevelWindow : Window
{
    public float showingDelay;

    public static void Show() => ShowWithDelay<LoseLevelWindow>(w => w.showingDelay);
}
