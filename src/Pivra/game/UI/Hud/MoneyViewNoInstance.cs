using KestruneTools.ECSGame.Player.Money;

// The type lives in Pivra.UI; this folder groups what the interface shows over a level.
// ReSharper disable once CheckNamespace
namespace Pivra.UI;

/// <summary>
/// A money counter that never publishes itself as the counter instance, so the won coins keep flying to the
/// counter that did.
/// </summary>
public class MoneyViewNoInstance : PlayerMoneyView
{
    protected override void OnCreated() { }
}
