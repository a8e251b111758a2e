// The level state machine, kept in `Level` on the locations entity. Each operation checks the state it starts
// from; in any other state it changes nothing and calls no hook:
// - Play: inMenu → playing;
// - DoWin / DoLose: playing → win / lose, one more level played, then OnWin / OnLose;
// - ContinueAfterLose: lose → playing;
// - GoToMenu: any → inMenu, then OnMatchLeft when a level was left (playing, win or lose).
// While playing, every update asks the game's CheckWinLose; a loss beats a win reported in the same update.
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
    }

    public virtual void OnWin() { }

    public virtual void DoLose()
    {
        if (state != Level.State.playing) return;
        SetState(Level.State.lose, countLevel: true);
        OnLose();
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
        ECSUtils.AddComponent(e, new Level { state = Level.State.inMenu, levelsPlayed = 0 });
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
        if (countLevel) level.levelsPlayed++;
    });
}
