/*
 * Tests the level state machine (menu, playing, win, lose) and the choice of the current location,
 * without showing a level. Start puts a view that only supplies a level count into the scene and
 * then creates a controller whose win and lose answers the test sets. Play, DoWin, DoLose and
 * similar calls change the state at once, while the set result is acted on when a frame runs. The
 * controller logs its callbacks in order, and the tests compare that log with the stored Level and
 * LocationsData.
 */
using Engine;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Locations;
using KestruneTools.Tests.ECSGame;

namespace KestruneTools.Tests.progression;

[Collection("Engine")]
public class LevelStateTests
{
    /// <summary>
    /// A controller steered by the test: the result stays as set until it is changed, so it is read
    /// again in later updates. Each callback appends one entry to hooks, which shows both the order
    /// and any call too many.
    /// </summary>
    public sealed class Levels : LevelBasedController, ILocationChanged
    {
        public (bool win, bool lose) result;
        public readonly List<string> hooks = new();
        public override int winStarsCount => 3;
        public override int levelWinMoney => 25;
        public override (bool win, bool lose) CheckWinLose() => result;
        public override void OnWin() => hooks.Add("win");
        public override void OnLose() => hooks.Add("lose");
        public override void OnMatchLeft() => hooks.Add("left");
        public override void OnLocationSet(int newLocationInd) => hooks.Add("set " + newLocationInd);
        public void OnLocationChanged(int newLocationInd) => hooks.Add("changed " + newLocationInd);
    }

    /// <summary>
    /// Gives its own count of 3 and does not rely on a view. The allowed flag is only one condition
    /// for a change; being at the last location also prevents it.
    /// </summary>
    public sealed class FixedLocations : LocationsController
    {
        public bool allowed = true;
        public override int locationsCount => 3;
        protected override bool canChangePrivate => allowed;
    }

    /// <summary>
    /// Supplies the number of levels and shows nothing. Its 5 is the modulus behind the expected
    /// order in the hashed test, so changing it invalidates those numbers.
    /// </summary>
    public sealed class FiveLevels : LocationsView
    {
        public override int locationsCount => 5;
        protected override LocationView? _currLocationView => null;
        public override LocationView? ShowLocation(int locationInd) => null;
        public override void OnLocationShown() { }
        public override string? LocationName => null;
    }

    /// <summary>
    /// The view is placed in the scene before the controller is created, so the level count is
    /// there from the start. Creation already logs "set 0", which is why most tests clear the hooks
    /// next.
    /// </summary>
    static Levels Start(FrameworkHarness h)
    {
        new SceneObject("levels view").AddComponent<FiveLevels>();
        return TestRoot.Create((typeof(Levels), 9)).Get<Levels>();
    }

    [Fact]
    public void AFirstLaunchStartsInTheMenuAtTheFirstLevel()
    {
        using var h = FrameworkHarness.Fresh();
        Levels levels = Start(h);
        Assert.Equal(Level.State.inMenu, levels.state);
        Assert.Equal(0, levels.levelsPlayed);
        Assert.Equal(0, levels.currLocationInd);
        // The first location is set but does not count as a change, so no "changed 0" follows.
        Assert.Equal(["set 0"], levels.hooks);
        Assert.Equal(levels.e, ECSUtils.GetSingleEntity<Level>());
    }

    [Fact]
    public void ALevelIsPlayedAndWonOnTheNextUpdate()
    {
        using var h = FrameworkHarness.Fresh();
        Levels levels = Start(h);
        levels.hooks.Clear();
        levels.Play();
        Assert.Equal(Level.State.playing, levels.state);
        // With neither win nor lose reported, an update leaves the level running.
        h.Frame();
        Assert.Equal(Level.State.playing, levels.state);
        levels.result = (true, false);
        h.Frame();
        Assert.Equal(Level.State.win, levels.state);
        Assert.Equal(1, levels.levelsPlayed);
        Assert.Equal(["win"], levels.hooks);
        Assert.True(levels.ChangeLocation());
        Assert.Equal(1, levels.currLocationInd);
        levels.GoToMenu();
        // A change logs "set" before "changed", and the match is left only on return to the menu,
        // not at the win itself.
        Assert.Equal(["win", "set 1", "changed 1", "left"], levels.hooks);
        Assert.Equal(Level.State.inMenu, levels.state);
    }

    [Fact]
    public void ALossBeatsAWinInTheSameUpdateAndCanBeContinued()
    {
        using var h = FrameworkHarness.Fresh();
        Levels levels = Start(h);
        levels.hooks.Clear();
        levels.Play();
        // Both flags are true at once; only the loss may take effect, and the win callback must
        // not run.
        levels.result = (true, true);
        h.Frame();
        Assert.Equal(Level.State.lose, levels.state);
        Assert.Equal(["lose"], levels.hooks);
        levels.result = (false, false);
        levels.ContinueAfterLose();
        Assert.Equal(Level.State.playing, levels.state);
        levels.DoWin();
        // The count reaches 2 though Play was called once, because a level continued after a loss
        // and then won counts again.
        Assert.Equal(2, levels.levelsPlayed);
    }

    /// <summary>
    /// Pairs of a state and an operation that must be ignored there. The names must match the
    /// switch in the test, where every name without its own arm means ContinueAfterLose.
    /// </summary>
    public static TheoryData<Level.State, string> WrongStates => new()
    {
        { Level.State.win, "Play" }, { Level.State.lose, "Play" }, { Level.State.playing, "Play" },
        { Level.State.inMenu, "DoWin" }, { Level.State.inMenu, "DoLose" }, { Level.State.win, "DoLose" },
        { Level.State.inMenu, "ContinueAfterLose" }, { Level.State.win, "ContinueAfterLose" },
    };

    [Theory]
    [MemberData(nameof(WrongStates))]
    public void AnOperationInAStateWhereItDoesNotApplyChangesNothing(Level.State state, string operation)
    {
        using var h = FrameworkHarness.Fresh();
        Levels levels = Start(h);
        // The state is written straight into the component, so each row starts in its state
        // without going through the transitions that lead there.
        ECSUtils.ModifyComponent(levels.e, (ref Level l) => l.state = state);
        levels.hooks.Clear();
        Level before = levels.data;
        Action act = operation switch
        {
            "Play" => levels.Play,
            "DoWin" => levels.DoWin,
            "DoLose" => levels.DoLose,
            _ => levels.ContinueAfterLose,
        };
        act();
        Assert.Equal(before, levels.data);
        Assert.Empty(levels.hooks);
    }

    [Fact]
    public void GoingToTheMenuFromTheMenuLeavesNoMatch()
    {
        using var h = FrameworkHarness.Fresh();
        Levels levels = Start(h);
        levels.hooks.Clear();
        levels.GoToMenu();
        Assert.Empty(levels.hooks);
    }

    [Fact]
    public void ARestartSetsTheLocationAgainWithoutAChange()
    {
        using var h = FrameworkHarness.Fresh();
        Levels levels = Start(h);
        levels.hooks.Clear();
        levels.RestartLocation();
        levels.HideLocations();
        // A restart sets index 0 again without a change. Hiding moves to -1, which does count as
        // one, so it logs both entries.
        Assert.Equal(["set 0", "set -1", "changed -1"], levels.hooks);
        Assert.Equal(-1, levels.currLocationInd);
    }

    [Fact]
    public void LevelsMoveOnOnlyAfterAWinOrALoss()
    {
        using var h = FrameworkHarness.Fresh();
        Levels levels = Start(h);
        // A change is refused in the menu and during play, and allowed after the loss; the index
        // then moves from 0 to 1, so a refused call has not advanced it.
        Assert.False(levels.ChangeLocation());
        levels.Play();
        Assert.False(levels.canChange);
        Assert.False(levels.ChangeLocation());
        levels.DoLose();
        Assert.True(levels.canChange);
        Assert.True(levels.ChangeLocation());
        Assert.Equal(1, levels.currLocationInd);
    }

    [Fact]
    public void LevelsPastTheLastRepeatInAFixedHashedOrder()
    {
        using var h = FrameworkHarness.Fresh();
        Levels levels = Start(h);
        // Indices below the count of 5 stand for themselves; hashing starts at 5.
        Assert.Equal(3, levels.GetSourceLocationInd(3));
        // Worked out apart from the code: |low 32 bits of ToHash(12354 + i)| mod 5, for i = 5 ... 39.
        int[] expected = [1, 4, 3, 1, 0, 3, 3, 1, 4, 2, 2, 0, 4, 2, 0, 3, 1, 4, 4, 2, 4, 4, 1, 1, 2, 2, 0, 0, 2, 2, 3, 3, 4, 4, 2];
        // Range(5, 35) yields 5 to 39, one index for each expected number. Neighbours may be
        // equal, as for 10 and 11, which both give 3.
        Assert.Equal(expected, Enumerable.Range(5, 35).Select(levels.GetSourceLocationInd));
        Assert.True(levels.loop);
        Assert.False(levels.isMaxLocation);
    }

    [Fact]
    public void AFixedListOfLocationsStopsAtItsLast()
    {
        using var h = FrameworkHarness.Fresh();
        FixedLocations locations = TestRoot.Create((typeof(FixedLocations), 9)).Get<FixedLocations>();
        // This controller is created without a location entity of its own in the test, so one is
        // added by hand. Starting at 1 puts it one step before the last of three.
        ECSUtils.CreateEntity(new LocationsData { currLocationInd = 1 });
        Assert.True(locations.ChangeLocation());
        Assert.True(locations.isMaxLocation);
        // The allowed flag is still true, so the refusal comes from having reached the last
        // location, index 2.
        Assert.False(locations.canChange);
        Assert.False(locations.ChangeLocation());
        Assert.Equal(2, locations.currLocationInd);
        // The index for hidden locations, -1, is passed through unchanged.
        Assert.Equal(-1, locations.GetSourceLocationInd(-1));
        Assert.Equal(1.0, locations.multiplier);
    }

    [Fact]
    public void TheLevelStateLivesInTheSavedComponents()
    {
        using var h = FrameworkHarness.Fresh();
        Levels levels = Start(h);
        levels.Play();
        // Reads the components directly instead of the controller's properties, to show that the
        // state is held there and that both types are listed in the catalogue.
        Assert.Equal(Level.State.playing, ECSUtils.GetSingleComponentData<Level>().state);
        Assert.Equal(0, ECSUtils.GetSingleComponentData<LocationsData>().currLocationInd);
        Assert.Contains(typeof(Level), TypeCatalogue.types);
        Assert.Contains(typeof(LocationsData), TypeCatalogue.types);
    }
}
