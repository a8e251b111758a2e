/*
 * Balance values for money; `HCMoneyController` reads `startMoney` when setting a new game's
 * defaults.
 */
using KestruneTools.DebugTools;

namespace Pivra;

public class HCMoneyConfig : BalanceSettings<HCMoneyConfig>
{
    public int startMoney = 200;
    public int levelWinMoney = 10;
}
