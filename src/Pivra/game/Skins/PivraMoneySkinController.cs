using KestruneTools.ECSGame;

// The type lives in Pivra; this folder groups the ball and line skins and their shop.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>Ball skins, bought with coins.</summary>
public class PivraMoneySkinController : MoneySkinController
{
    public override int GetSkinPrice(int unlockedSkinsCount)
    {
        PivraMoneySkinConfig config = PivraMoneySkinConfig.instance!;
        return config.priceBase + config.priceInc * (unlockedSkinsCount - 1);
    }
}
