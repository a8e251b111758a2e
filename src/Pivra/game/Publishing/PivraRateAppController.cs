// The store-rating prompt opens on a real change of the level index (never on a restart), at most twice: the
// first time the index reaches 3 or more, and the first time after that it reaches 20 or more. The count of
// openings lives in the save, so a prompt once shown is never shown again after a restart.
using Engine.Entities;
using KestruneTools;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Locations;

// The type lives in Pivra; this folder groups what the game tells the publisher's, ads and rate SDKs.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class PivraRateAppController : Controller, ILocationChanged
{
    public const int FirstPromptAfterIndex = 2;
    public const int SecondPromptAfterIndex = 19;

    /// <summary>Raised each time the prompt opened.</summary>
    public event Action? rateShown;

    public override int updateEvery => 30;

    public Entity entity => ECSUtils.GetSingleEntity<RateUsData>(true);

    /// <summary>How many times the prompt was opened.</summary>
    public int data => ECSUtils.GetComponentData<RateUsData>(entity).showTimes;

    public PivraLocationsController locationsController => root.Get<PivraLocationsController>();

    public override string? CheckLoaded()
    {
        int holders = ECSUtils.CountEntities<RateUsData>();
        if (holders > 1) return $"{holders} entities count the rating prompts, the game keeps one";
        if (holders == 1 && data < 0)
        {
            Engine.Platform.Log.Warning($"the saved count of rating prompts, {data}, is below 0; it is taken as 0");
            ECSUtils.ModifyComponent(entity, (ref RateUsData r) => r.showTimes = 0);
        }
        return null;
    }

    public override void InitDefault()
    {
        base.InitDefault();
        CreateEntity();
    }

    public override void OnInited()
    {
        base.OnInited();
        if (entity == Entity.Null) CreateEntity();
    }

    public void OnLocationChanged(int newLocationInd)
    {
        if (TryShowRateUs()) rateShown?.Invoke();
    }

    public bool TryShowRateUs()
    {
        if (!IsRateUsToShow()) return false;
        RateApp.Open();
        IncrementShown();
        return true;
    }

    public bool IsRateUsToShow()
    {
        if (entity == Entity.Null) return false;
        int shown = data;
        int index = locationsController.currLocationInd;
        return (shown == 0 && index > FirstPromptAfterIndex) || (shown == 1 && index > SecondPromptAfterIndex);
    }

    public void IncrementShown() => ECSUtils.ModifyComponent(entity, (ref RateUsData d) => d.showTimes += 1);

    public static void CreateEntity() => ECSUtils.CreateEntity(new RateUsData { showTimes = 0 });
}
