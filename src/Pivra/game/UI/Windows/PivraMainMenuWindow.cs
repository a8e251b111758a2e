using KestruneTools.ECSGame;

// The type lives in Pivra.UI; this folder groups the game's windows, the level's result windows among them.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

/// <summary>The game's main menu; play and the skins shop work as the framework's menu does.</summary>
public class PivraMainMenuWindow : MainMenuWindow
{
}
