/*
 * Ties a skin item to the root's SkinsController for tag T.
 */
using Engine.Entities;

namespace KestruneTools.ECSGame;

public abstract class SkinItemView<T> : SkinItemView where T : struct, IComponentData
{
    public override SkinsController controller => Controller.root.Get<SkinsController<T>>();
}
