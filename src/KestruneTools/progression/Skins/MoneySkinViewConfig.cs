// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

[Serializable]
public class MoneySkinViewConfig : SkinViewConfig
{
}
