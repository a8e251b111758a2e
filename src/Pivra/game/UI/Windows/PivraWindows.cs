// The game's window registry. The dimming panel behind windows stays hidden while the main menu is up: the menu
// is the game's own backdrop, and a window opened over it (the settings) should not grey it out.
using KestruneTools.ECSGame;
using KestruneTools.UI;

// The type lives in Pivra.UI; this folder groups the game's windows, the level's result windows among them.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

public class PivraWindows : Windows
{
    protected override bool backShown => base.backShown && !mainMenuShown;

    bool mainMenuShown
    {
        get
        {
            foreach (Window w in windows)
                if (w is MainMenuWindow && Alive(w) && w.shown) return true;
            return false;
        }
    }
}
