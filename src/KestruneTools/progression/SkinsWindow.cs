using KestruneTools.UI;

namespace KestruneTools.ECSGame;

/// <summary>The skins shop window; its content comes with the skins window.</summary>
public class SkinsWindow : Window
{
}
