using KestruneTools.DebugTools;

namespace Pivra;

/// <summary>Ball skin prices: the base while one skin is owned, then an increase per further owned skin.</summary>
public class PivraMoneySkinConfig : BalanceSettings<PivraMoneySkinConfig>
{
    public int priceBase = 200;
    public int priceInc = 200;
}
