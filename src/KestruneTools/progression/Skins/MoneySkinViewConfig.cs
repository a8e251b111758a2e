/*
 * Types the entries of MoneySkinsViewConfig.items, adding nothing to the inherited icon and
 * startUnlocked.
 */
namespace KestruneTools.ECSGame;

[Serializable]
public class MoneySkinViewConfig : SkinViewConfig
{
}
