using Engine.Entities;

// The type lives in KestruneTools.ECSGame; this folder groups the entity ids.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>Issues persistent entity ids: 1, 2, ... from one `Ids` entity made on demand; ids are never reused.</summary>
public class IdsController : Controller
{
    public static IdsController? instance;

    static IdsController() => FrameworkStatics.AddReset(() => instance = null);

    public IdsController() => instance = this;

    public Id CreateId()
    {
        Entity e = ECSUtils.GetSingleEntity<Ids>(true);
        if (e == Entity.Null) e = ECSUtils.CreateEntity(new Ids { maxUsedId = 0 });
        long id = 0;
        ECSUtils.ModifyComponent(e, (ref Ids ids) => id = ++ids.maxUsedId);
        return new Id { id = id };
    }

    public override string? CheckLoaded()
    {
        int holders = ECSUtils.CountEntities<Ids>();
        return holders > 1 ? $"{holders} entities issue the ids, the game keeps one" : null;
    }

    /// <summary>The last entity whose id matches; the null entity for -1 or when none does.</summary>
    public Entity GetEntity(long id)
    {
        if (id == -1) return Entity.Null;
        Entity found = Entity.Null;
        ForEach((Entity e, ref Id c) =>
        {
            if (c.id == id) found = e;
        });
        return found;
    }

    public void RemoveEntity(long id)
    {
        Entity e = GetEntity(id);
        if (e != Entity.Null) ECSUtils.RemoveEntity(e);
    }
}
