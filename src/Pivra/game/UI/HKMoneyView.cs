using KestruneTools.ECSGame.Player.Money;

namespace Pivra.UI;

/// <summary>The game's money counter: the framework's, unchanged.</summary>
public class HKMoneyView : PlayerMoneyView
{
}
