/*
 * Prices the next ball skin from the number of skins already unlocked.
 */
using KestruneTools.ECSGame;

namespace Pivra;

/// <summary>Ball skins, bought with coins.</summary>
public class PivraMoneySkinController : MoneySkinController
{
    public override int GetSkinPrice(int unlockedSkinsCount)
    {
        PivraMoneySkinConfig config = PivraMoneySkinConfig.instance!;
        // With the default settings, one unlocked skin gives 200 and three give 200 + 200 * 2 =
        // 600.
        return config.priceBase + config.priceInc * (unlockedSkinsCount - 1);
    }
}
