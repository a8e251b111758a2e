using KestruneTools.DebugTools;

// The type lives in Pivra; this folder groups the game's money and its coins.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class HCMoneyConfig : BalanceSettings<HCMoneyConfig>
{
    public int startMoney = 200;
    public int levelWinMoney = 10;
}
