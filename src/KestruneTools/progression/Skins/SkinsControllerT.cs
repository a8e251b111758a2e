using Engine.Entities;

// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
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
