using KestruneTools.ECSGame.Player.Money;

// The type lives in Pivra.UI; this folder groups what the interface shows over a level.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

/// <summary>The game's money counter: the framework's, unchanged.</summary>
public class HKMoneyView : PlayerMoneyView
{
}
