// A skin collection lives on an entity of its own: the selection in `SkinsData` and one `Skin` per configured
// skin, in configuration order. Selecting a skin does not check that it is owned; callers check.
using Engine.Entities;

// The type lives in KestruneTools.ECSGame; this folder groups the skins, their controllers and their shop.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

public abstract class SkinsController : Controller
{
    public abstract Entity entity { get; }

    public abstract IReadOnlyList<SkinViewConfig> viewConfigs { get; }

    public override int updateEvery => 2;

    /// <summary>
    /// Changes whenever the worn skin may have: a skin activated, or the collection made for a new game or
    /// checked after a load. Whoever mirrors the selection reads it again only then.
    /// </summary>
    public int selectionChanges { get; private set; }

    public override void InitDefault()
    {
        selectionChanges++;
        base.InitDefault();
        Entity e = entity;
        ECSUtils.AddComponent(e, new SkinsData { activeSkinInd = 0 });
        ECSUtils.AddBuffer<Skin>(e);
        // The first skin is selected whether or not it is owned.
        foreach (SkinViewConfig config in viewConfigs)
            ECSUtils.GetBuffer<Skin>(e).Add(new Skin { locked = !config.startUnlocked });
    }

    // A save made before skins were added to the game has fewer of them: the new ones are added as a first
    // launch has them. More skins than the game has, or a worn skin that is none of them, have no sound value.
    public override string? CheckLoaded()
    {
        selectionChanges++;
        Entity e = entity;
        if (!ECSUtils.HasComponent<SkinsData>(e) || !ECSUtils.HasBuffer<Skin>(e)) return $"the {GetType().Name} skins lack their selection or their list";
        int configured = viewConfigs.Count;
        int saved = skins.Length;
        if (saved > configured) return $"the save holds {saved} skins of {GetType().Name}, the game has {configured}";
        if (saved < configured)
        {
            Engine.Platform.Log.Warning($"the save holds {saved} skins of {GetType().Name}, the game has {configured}; the others are added as on a first launch");
            for (int i = saved; i < configured; i++) skins.Add(new Skin { locked = !viewConfigs[i].startUnlocked });
        }
        int active = activeSkinInd;
        if (active < 0 || active >= configured) return $"the worn skin {active} of {GetType().Name} is none of its {configured}";
        return null;
    }

    public virtual void ActivateSkin(int ind)
    {
        CheckIndex(ind);
        ECSUtils.ModifyComponent(entity, (ref SkinsData d) => d.activeSkinInd = ind);
        selectionChanges++;
        GameRoot.SaveProgressSoon();
    }

    public virtual void UnlockSkin(int ind)
    {
        skins[ind].locked = false;
        ActivateSkin(ind);
    }

    public DynamicBuffer<Skin> skins => ECSUtils.GetBuffer<Skin>(entity);

    public int activeSkinInd => ECSUtils.GetComponentData<SkinsData>(entity).activeSkinInd;

    public int unlockedSkinsCount
    {
        get
        {
            int n = 0;
            foreach (Skin s in skins)
                if (!s.locked) n++;
            return n;
        }
    }

    public bool anySkinLocked
    {
        get
        {
            foreach (Skin s in skins)
                if (s.locked) return true;
            return false;
        }
    }

    public bool IsLocked(int ind) => skins[ind].locked;

    public int skinsCount => skins.Length;

    protected void CheckIndex(int ind)
    {
        if (ind < 0 || ind >= skinsCount)
            throw new ArgumentOutOfRangeException(nameof(ind), ind, $"{GetType().Name} has {skinsCount} skins");
    }
}
