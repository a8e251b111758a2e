using Engine.Entities;

namespace KestruneTools.ECSGame;

/// <summary>A skin collection on the single entity that carries the tag T.</summary>
public abstract class SkinsController<T> : SkinsController where T : struct, IComponentData
{
    public override Entity entity => ECSUtils.GetSingleEntity<T>();

    public override void InitDefault()
    {
        ECSUtils.CreateEntity(default(T));
        base.InitDefault();
    }
}
