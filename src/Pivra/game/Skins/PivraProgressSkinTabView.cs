using Engine.Entities;
using KestruneTools.ECSGame;

// The type lives in Pivra; this folder groups the ball and line skins and their shop.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The line-skin tab.</summary>
public class PivraProgressSkinTabView<T> : PivraSkinsTabView where T : struct, IComponentData
{
    public override string TabName => "Backgrounds";

    public override string TabHint => "Unlock backgrounds by passing levels.";

    public override SkinsController controller => Controller.Get<ProgressSkinController>();

    public override IReadOnlyList<SkinViewConfig> viewConfigs => controller.viewConfigs;
}
