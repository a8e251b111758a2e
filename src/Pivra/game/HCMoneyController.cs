// The game's money: the framework's, with the start money of a new game and a shortcut for the level's win
// money.
using KestruneTools.ECSGame.Player.Money;

namespace Pivra;

public class HCMoneyController : PlayerMoneyController
{
    public override void InitDefault()
    {
        base.InitDefault();
        SetStartMoney(HCMoneyConfig.instance!.startMoney);
    }

    public void AddWinMoney(int amount) => AddMoneySoaked(amount, 1, CurrencyType.Soft);
}
