using Engine.Entities;

// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>A skins tab of the collection tagged T.</summary>
public abstract class SkinsTabView<T> : SkinsTabView where T : struct, IComponentData
{
    public override SkinsController controller => Controller.root.Get<SkinsController<T>>();

    public override IReadOnlyList<SkinViewConfig> viewConfigs => controller.viewConfigs;
}
