using Engine.Platform;
using KestruneTools.ECSGame;

namespace Pivra;

/// <summary>The game's root: its controllers are injected into the fields below.</summary>
public class PivraRoot : GameRoot<PivraRoot>
{
    public PivraLocationsController? levels;
    public HCMoneyController? money;
    public PivraMoneySkinController? moneySkin;
    public PivraProgressSkinController? progressSkin;

    public override void ResetWorld()
    {
        base.ResetWorld();
        Preferences.DeleteAll();
        SkinManager.Reset();
        ColorSchemeManager.instance?.SetThemeByOrder(0);
        StartGame();
    }

    /// <summary>Shows the main menu window, which puts the level back in the menu state: a reset world is left
    /// with a way to play.</summary>
    public void StartGame() => MainMenuWindow.Show();
}
