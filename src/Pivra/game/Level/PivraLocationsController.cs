// The level sequence with the bonus level. Rules:
// - every level past the authored templates uses the last template, whose generator builds from the index;
// - Play starts from whatever state the level is in;
// - a bonus level borrows the number of the level after it: taken after index i, it runs at i + 1, and winning it
//   plays i + 1 again as a normal level; `LevelGenerator.isBonusLevel` says a bonus level runs, and
//   `BonusLevelIsOn` on the locations entity keeps that across an application restart;
// - a counted win that is neither a bonus nor the tutorial level adds a step of theme progress;
// - a win is saved at once: a game that stops before the player goes on from it starts past it.
using Engine.Entities;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Locations;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class PivraLocationsController : LevelBasedController
{
    public override void OnInited()
    {
        base.OnInited();
        Entity locations = ECSUtils.GetSingleEntity<LocationsData>(true);
        if (locations == Entity.Null) return;
        bool wonBeforeStop = ECSUtils.HasComponent<Level>(locations) && state == Level.State.win;
        if (ECSUtils.HasComponent<Level>(locations)) SetState(Level.State.inMenu);
        if (wonBeforeStop) KeepWin(locations);
        else if (ECSUtils.HasComponent<BonusLevelIsOn>(locations)) ChangeToBonusLocation();
    }

    // The game was saved as the level was won and stopped before the player went on: the win stands, and the menu
    // offers what going on would have (the level after it; after a bonus level, the level it borrowed).
    void KeepWin(Entity locations)
    {
        if (ECSUtils.HasComponent<BonusLevelIsOn>(locations)) ECSUtils.TryRemoveComponent<BonusLevelIsOn>(locations);
        else if (canChange) ECSUtils.ModifyComponent(locations, (ref LocationsData d) => d.currLocationInd++);
    }

    public override int GetSourceLocationInd(int locationInd) => Math.Min(locationInd, locationsCount - 1);

    protected override bool canChangePrivate => true;

    public override bool ChangeLocation()
    {
        BirdManager.instance?.Dispose();
        if (!canChange) return false;
        bool wasBonus = LevelGenerator.isBonusLevel;
        LevelGenerator.isBonusLevel = false;
        ColorSchemeManager.instance?.SetThemeByOrder(root.Get<ThemeProgressController>().Data.Level);
        ECSUtils.TryRemoveComponent<BonusLevelIsOn>(e);
        SetLocation(wasBonus ? currLocationInd : currLocationInd + 1);
        return true;
    }

    public override void RestartLocation()
    {
        BirdManager.instance?.Dispose();
        base.RestartLocation();
        PivraLevelsView.instance?.Reset();
    }

    public override int winStarsCount => GameManager.Instance?.GetStarsCount() ?? 3;

    public override (bool win, bool lose) CheckWinLose() =>
        GameManager.Instance is { } m ? (m.IsWin, m.IsLose) : (false, false);

    public override void OnWin()
    {
        base.OnWin();
        if (LevelGenerator.isBonusLevel || GameManager.Instance is { isTutorial: true }) return;
        root.Get<ThemeProgressController>().AddStep(1);
    }

    public override int levelWinMoney => HCMoneyConfig.instance!.levelWinMoney + (GameManager.Instance?.winMoney ?? 0);

    public override void Play() => SetState(Level.State.playing);

    public bool OfferBonusLevel =>
        VandrelManager.instance != null && VandrelManager.instance.IsRewardedAvailable()
        && GameConfig.instance!.bonusLevelEnable
        && !LevelGenerator.isBonusLevel
        && currLocationInd > 0
        && (currLocationInd + 1) % 3 == 0;

    public bool ChangeToBonusLocation()
    {
        BirdManager.instance?.Dispose();
        LevelGenerator.isBonusLevel = true;
        ColorSchemeManager.instance?.SetThemeByOrder(2);
        int index = currLocationInd;
        if (state == Level.State.win)
        {
            ECSUtils.AddOrModifyComponent(e, new BonusLevelIsOn { index = 0 });
            index++;
        }
        SetLocation(index);
        return true;
    }

    void SetState(Level.State newState) => ECSUtils.ModifyComponent(e, (ref Level level) => level.state = newState);
}
