// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>The scene's list of skins bought with money, in collection order.</summary>
public class MoneySkinsViewConfig : SceneObjectHasInstance<MoneySkinsViewConfig>
{
    public List<MoneySkinViewConfig> items = new();
}
