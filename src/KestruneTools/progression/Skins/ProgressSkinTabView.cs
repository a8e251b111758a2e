// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>The tab of skins earned by progress.</summary>
public class ProgressSkinTabView : SkinsTabView<ProgressSkin>
{
    public override string TabName => "Backgrounds";

    public override string TabHint => "Unlock backgrounds by passing levels.";
}
