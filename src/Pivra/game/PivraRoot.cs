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

    /// <summary>Shows the main menu: the level goes back to the menu state.</summary>
    public void StartGame() => levels?.GoToMenu();
}
