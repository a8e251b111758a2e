// The level state machine, kept in `Level` on the locations entity. Each operation checks the state it starts
// from; in any other state it changes nothing and calls no hook:
// - Play: inMenu → playing;
// - DoWin / DoLose: playing → win / lose, one more level played, then OnWin / OnLose;
// - ContinueAfterLose: lose → playing;
// - GoToMenu: any → inMenu, then OnMatchLeft when a level was left (playing, win or lose).
// While playing, every update asks the game's CheckWinLose; a loss beats a win reported in the same update.
// The level index never passes the levels played: the first level is 0, and every later one is reached by
// ending the one before it (a win or a loss counts one more level played). The count stops at its largest
// value instead of wrapping, a debug jump ahead counts the levels it skips as played, and a save that breaks
// the rule is one the game cannot run.
using Engine.Platform;
using KestruneTools.ECSGame.Locations;
using KestruneTools.ECSGame.Player.Money;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

public abstract class WinnableLocationsController : LocationsController, ILocationSet
{
    public override int locationsCount => LocationsView.instance!.locationsCount;

    protected override bool canChangePrivate => false;

    public abstract int winStarsCount { get; }

    public virtual void OnLocationSet(int newLocationInd) { }

    public virtual void GoToMenu()
    {
        Level.State before = state;
        SetState(Level.State.inMenu, countLevel: false);
        if (before != Level.State.inMenu) OnMatchLeft();
    }

    public virtual void OnMatchLeft() { }

    public abstract (bool win, bool lose) CheckWinLose();

    public virtual void DoWin()
    {
        if (state != Level.State.playing) return;
        SetState(Level.State.win, countLevel: true);
        OnWin();
        GameRoot.SaveProgressSoon();
    }

    public virtual void OnWin() { }

    public virtual void DoLose()
    {
        if (state != Level.State.playing) return;
        SetState(Level.State.lose, countLevel: true);
        OnLose();
        GameRoot.SaveProgressSoon();
    }

    public virtual void OnLose() { }

    public abstract int levelWinMoney { get; }

    public virtual void Play()
    {
        if (state == Level.State.inMenu) SetState(Level.State.playing, countLevel: false);
    }

    public virtual void ContinueAfterLose()
    {
        if (state == Level.State.lose) SetState(Level.State.playing, countLevel: false);
    }

    public override void InitDefault()
    {
        base.InitDefault();
        ECSUtils.CreateEntity(new LocationsData { currLocationInd = 0 });
        SetLocation(defaultLocationInd);
        ECSUtils.AddComponent(e, new Level { state = Level.State.inMenu, levelsPlayed = Math.Max(0, currLocationInd) });
    }

    public override void DebugChangeLocation(int newLocationInd)
    {
        if (newLocationInd > levelsPlayed) ECSUtils.ModifyComponent(e, (ref Level level) => level.levelsPlayed = newLocationInd);
        base.DebugChangeLocation(newLocationInd);
    }

    public override string? CheckLoaded()
    {
        int holders = ECSUtils.CountEntities<LocationsData>();
        if (holders > 1) return $"{holders} entities hold the current level, the game keeps one";
        if (holders == 0)
        {
            Log.Warning("the save holds no current level; it is made as on a first launch");
            InitDefault();
            return null;
        }
        int states = ECSUtils.CountEntities<Level>();
        if (states > 1 || states == 1 && !ECSUtils.HasComponent<Level>(e)) return "the level state is not on the one level entity";
        if (states == 0)
        {
            Log.Warning("the save holds no level state; it starts in the menu with no level played");
            ECSUtils.AddComponent(e, new Level { state = Level.State.inMenu, levelsPlayed = 0 });
        }
        Level level = data;
        if (!Enum.IsDefined(level.state))
        {
            Log.Warning($"the saved level state {(int)level.state} is none the game knows; the level starts in the menu");
            ECSUtils.ModifyComponent(e, (ref Level l) => l.state = Level.State.inMenu);
        }
        if (level.levelsPlayed < 0)
        {
            Log.Warning($"the saved count of levels played, {level.levelsPlayed}, is below 0; it is taken as 0");
            ECSUtils.ModifyComponent(e, (ref Level l) => l.levelsPlayed = 0);
        }
        int index = currLocationInd;
        if (index < 0) return $"the level index {index} is below 0";
        if (!loop && LocationsView.instance != null && index >= locationsCount) return $"the level index {index} is past the last of {locationsCount} levels";
        if (index > levelsPlayed) return $"the level index {index} is past the {levelsPlayed} levels played, and every level after the first is reached by ending the one before";
        return null;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        UpdateWinLose();
    }

    public Level data => ECSUtils.GetComponentData<Level>(e);

    public Level.State state => data.state;

    public int levelsPlayed => data.levelsPlayed;

    public LocationsView? view => LocationsView.instance;

    public float levelWinX3Chance => 0;

    public void DebugWin() => DoWin();

    public void DebugLose() => DoLose();

    /// <summary>
    /// Pays the level's win money times the multiplier, soaked in with the coin effect. The product is taken in
    /// 64 bits: two 32-bit factors always fit there, where a 32-bit product of a large reward would wrap negative.
    /// </summary>
    public void GiveWinMoney(int multiplier) =>
        root.Get<PlayerMoneyController>().AddMoneySoaked((long)multiplier * levelWinMoney, 1, CurrencyType.Soft);

    void UpdateWinLose()
    {
        if (state != Level.State.playing) return;
        var (win, lose) = CheckWinLose();
        if (lose) DoLose();
        else if (win) DoWin();
    }

    void SetState(Level.State newState, bool countLevel) => ECSUtils.ModifyComponent(e, (ref Level level) =>
    {
        level.state = newState;
        if (countLevel && level.levelsPlayed < int.MaxValue) level.levelsPlayed++;
    });
}
