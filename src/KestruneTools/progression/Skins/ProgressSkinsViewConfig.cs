// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>The scene's list of skins earned by progress, in collection order.</summary>
public class ProgressSkinsViewConfig : SceneObjectHasInstance<ProgressSkinsViewConfig>
{
    public List<ProgressSkinViewConfig> items = new();
}
