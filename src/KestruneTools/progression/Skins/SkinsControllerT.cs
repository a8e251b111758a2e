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

    public override string? CheckLoaded()
    {
        int holders = ECSUtils.CountEntities<T>();
        if (holders > 1) return $"{holders} entities hold the {typeof(T).Name} skins, the game keeps one";
        if (holders == 1) return base.CheckLoaded();
        Engine.Platform.Log.Warning($"the save holds no {typeof(T).Name} skins; they are made as on a first launch");
        InitDefault();
        return null;
    }
}
