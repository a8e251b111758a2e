using KestruneTools.DebugTools;

// The type lives in Pivra; this folder groups the ball and line skins and their shop.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>Ball skin prices: the base while one skin is owned, then an increase per further owned skin.</summary>
public class PivraMoneySkinConfig : BalanceSettings<PivraMoneySkinConfig>
{
    public int priceBase = 200;
    public int priceInc = 200;
}
