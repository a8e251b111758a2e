using Engine.Entities;

namespace KestruneTools.ECSGame;

/// <summary>A skins tab of the collection tagged T.</summary>
public abstract class SkinsTabView<T> : SkinsTabView where T : struct, IComponentData
{
    public override SkinsController controller => Controller.root.Get<SkinsController<T>>();

    public override IReadOnlyList<SkinViewConfig> viewConfigs => controller.viewConfigs;
}
