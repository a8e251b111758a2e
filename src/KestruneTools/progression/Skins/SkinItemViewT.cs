using Engine.Entities;

// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

public abstract class SkinItemView<T> : SkinItemView where T : struct, IComponentData
{
    public override SkinsController controller => Controller.root.Get<SkinsController<T>>();
}
