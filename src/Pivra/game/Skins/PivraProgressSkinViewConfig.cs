using KestruneTools.ECSGame;

// The type lives in Pivra; this folder groups the ball and line skins and their shop.
// ReSharper disable once CheckNamespace
namespace Pivra;

[Serializable]
public class PivraProgressSkinViewConfig : ProgressSkinViewConfig
{
}
