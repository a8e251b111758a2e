// The game's money: the framework's, with the start money of a new game and a shortcut for the level's win
// money. The start money is given only when a new game's data is made, never on a load, so money spent stays spent.
using KestruneTools.ECSGame.Player.Money;

// The type lives in Pivra; this folder groups the game's money and its coins.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class HCMoneyController : PlayerMoneyController
{
    public override void InitDefault()
    {
        base.InitDefault();
        if (HCMoneyConfig.instance is { } config) SetStartMoney(config.startMoney);
    }

    public void AddWinMoney(int amount) => AddMoneySoaked(amount, 1, CurrencyType.Soft);
}
