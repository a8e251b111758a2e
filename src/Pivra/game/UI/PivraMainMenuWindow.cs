using KestruneTools.ECSGame;

namespace Pivra.UI;

/// <summary>The game's main menu; play and the skins shop work as the framework's menu does.</summary>
public class PivraMainMenuWindow : MainMenuWindow
{
}
