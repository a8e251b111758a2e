/*
 * Tests how level views, result windows and the in-level display follow the level controller.
 * Scene builds the windows, the view with two levels and then the controller, and returns them for
 * the test to drive. A test changes the controller's fields or calls its methods and runs frames,
 * since the views catch up during frames. Counters and lists in the test classes show whether a
 * level was rebuilt, reported as changed or offered for change. The skins window is passed through
 * static fields, so Scene and its caller must set and clear them in the right order.
 */
using Engine;
using Engine.Entities;
using KestruneTools.ECSGame.Player.Money;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Locations;
using KestruneTools.Tests.ECSGame;
using KestruneTools.UI;

namespace KestruneTools.Tests.Windows.Levels;

using Windows = KestruneTools.UI.Windows;

/// <summary>
/// The static counter and skins fields in this class are a further reason to keep its tests from
/// running side by side; xUnit runs a collection's tests in sequence.
/// </summary>
[Collection("Engine")]
public class LevelViewTests
{
    /// <summary>
    /// Its fields can be changed in the middle of a test: result ends a level at an update,
    /// allowChange opens or blocks a location change, and winMoney sets the base reward.
    /// </summary>
    public sealed class TestLevels : WinnableLocationsController
    {
        public (bool win, bool lose) result;
        public bool allowChange = true;
        public int winMoney;
        public override int winStarsCount => 3;
        public override int levelWinMoney => winMoney;
        public override (bool win, bool lose) CheckWinLose() => result;
        protected override bool canChangePrivate => allowChange;
    }

    /// <summary>The test level template: counts how often a copy was shown.</summary>
    public sealed class TestLevel : LevelView
    {
        /// <summary>
        /// Static, so it adds up over all copies of the template; Scene sets it back to zero for
        /// each test.
        /// </summary>
        public static int shownCount;
        public override void OnLocationShown() => shownCount++;
    }

    /// <summary>
    /// Separates two signals: changed fills only when a location change is reported, so it stays
    /// empty on a rebuild, and becameAvailable counts the offers to change.
    /// </summary>
    public sealed class TestLevelsView : LevelsView<TestLevel>
    {
        public readonly List<int> changed = new();
        public int becameAvailable;
        public override void OnLocationChanged(int newLocationInd) => changed.Add(newLocationInd);
        public override void ShowChangeLocationWindow() => becameAvailable++;
    }

    /// <summary>
    /// Read by Scene when it builds the windows. A test sets it just before the call and clears it
    /// just after, so that later tests get no skins window.
    /// </summary>
    static bool withSkins;
    static SkinsWindow? skinsWindow;

    /// <summary>
    /// The order matters: the windows are in the holder before the Windows component is added, the
    /// view's object stays off until its mode and levels are filled in, and the controller comes
    /// last, when there is a view to follow it.
    /// </summary>
    static (TestLevels levels, TestLevelsView view, LoseLevelWindow lose, WinLevelWindow win) Scene(LocationsView.Mode mode,
        params (Type type, int row)[] more)
    {
        skinsWindow = null;
        TestLevel.shownCount = 0;
        var canvas = UIBuild.Canvas();
        var holder = UIBuild.Element("Windows", canvas.transform);
        var lose = UIBuild.Add<LoseLevelWindow>("lose", holder, active: false);
        var win = UIBuild.Add<WinLevelWindow>("win", holder, active: false);
        if (withSkins) skinsWindow = UIBuild.Add<SkinsWindow>("skins", holder, active: false);
        // Shown at the end of the frame's waits rather than half a second later.
        lose.showingDelay = 0;
        win.showingDelay = 0;
        holder.sceneObject.AddComponent<Windows>();
        var node = new SceneObject("levels");
        node.SetActive(false);
        var view = node.AddComponent<TestLevelsView>();
        view.mode = mode;
        for (int i = 0; i < 2; i++)
        {
            var level = new SceneObject("level " + i);
            // Scene levels live under the view and are switched on and off there. Templates for
            // copying stay outside it and inactive, so the view's children are copies only and can
            // be counted.
            if (mode == LocationsView.Mode.showHideSceneTemplates) level.transform.SetParent(node.transform);
            else level.SetActive(false);
            view.locations.Add(level.AddComponent<TestLevel>());
        }
        node.SetActive(true);
        // Extra controllers with their rows are appended after the level controller.
        var levels = TestRoot.Create([(typeof(TestLevels), 9), .. more]).Get<TestLevels>();
        return (levels, view, lose, win);
    }

    [Fact]
    public void ARestartRebuildsTheLevelWithoutCountingAsAChange()
    {
        using var h = FrameworkHarness.Fresh();
        var (levels, view, _, _) = Scene(LocationsView.Mode.instantiateProjectTemplates);
        h.Frame();
        TestLevel first = view.shownLocationView!;
        Assert.Same(view.transform, first.transform.parent);
        Assert.Equal(1, TestLevel.shownCount);
        levels.RestartLocation();
        h.Frame();
        // The old copy is destroyed and a new one takes its place, which brings the shown count
        // from 1 to 2.
        Assert.False(first.IsLive);
        Assert.NotSame(first, view.shownLocationView);
        Assert.Equal(2, TestLevel.shownCount);
        Assert.Empty(view.changed);
        // The name counts from one, so index 0 reads "LEVEL 1", while the template objects are
        // numbered from zero.
        Assert.Equal("LEVEL 1", view.LocationName);
        // Every set resets the view first, so a new index is rebuilt like a restart.
        levels.SetLocation(1);
        h.Frame();
        Assert.Empty(view.changed);
        Assert.Equal("level 1", view.shownLocationView!.name);
        levels.HideLocations();
        h.Frame();
        Assert.Equal(0, view.transform.childCount);
    }

    [Fact]
    public void SceneLevelsAreSwitchedOnAndOff()
    {
        using var h = FrameworkHarness.Fresh();
        var (levels, view, _, _) = Scene(LocationsView.Mode.showHideSceneTemplates);
        h.Frame();
        // Index 0 is on and the other off. Hiding below switches both off and leaves the two
        // objects in the list.
        Assert.Equal([true, false], view.locations.Select(l => l.sceneObject.activeSelf));
        levels.HideLocations();
        h.Frame();
        Assert.Equal([false, false], view.locations.Select(l => l.sceneObject.activeSelf));
    }

    [Fact]
    public void OnlyTheEndOfAPlayedLevelOpensItsWindowOnce()
    {
        using var h = FrameworkHarness.Fresh();
        var (levels, _, lose, win) = Scene(LocationsView.Mode.instantiateProjectTemplates);
        h.Frame();
        levels.Play();
        h.Frame();
        // Leaving a running level is not an end of it, so no window may open even after several
        // frames.
        levels.GoToMenu();
        h.Frames(3);
        Assert.False(Windows.anyShown);
        levels.Play();
        levels.result = (false, true);
        h.Frames(3);
        Assert.True(lose.shown);
        Assert.False(win.shown);
        lose.shown = false;
        // The loss is cleared before the level continues; otherwise the next frame would report it
        // again and the win could not be reached.
        levels.result = (false, false);
        levels.ContinueAfterLose();
        h.Frames(2);
        levels.result = (true, false);
        h.Frames(3);
        Assert.True(win.shown);
        // The lose window was closed by hand, so this also shows that the earlier loss does not
        // open it again.
        Assert.False(lose.shown);
    }

    [Fact]
    public void EveryWorldInitialisationRebuildsTheLevel()
    {
        using var h = FrameworkHarness.Fresh();
        var (levels, view, _, _) = Scene(LocationsView.Mode.instantiateProjectTemplates);
        h.Frame();
        TestLevel first = view.shownLocationView!;
        levels.SetLocation(1);
        h.Frame();
        Assert.Equal("level 1", view.shownLocationView!.name);
        // The reset brings the location back from 1 to 0. The copies shown are level 0, level 1
        // and level 0 again, hence the count of 3 below, with just one child left.
        GameRoot.instance!.ResetWorld();
        h.Frame();
        Assert.False(first.IsLive);
        Assert.Equal("level 0", view.shownLocationView!.name);
        Assert.Equal(1, view.transform.childCount);
        Assert.Equal(3, TestLevel.shownCount);
        Assert.Empty(view.changed);
    }

    [Fact]
    public void AChangeBecomesAvailableOnlyBetweenFramesOfAShownLocation()
    {
        using var h = FrameworkHarness.Fresh();
        var (levels, view, _, _) = Scene(LocationsView.Mode.instantiateProjectTemplates);
        h.Frame();
        Assert.Equal(0, view.becameAvailable);
        // The offer comes from a step from blocked to allowed, so a frame must run while it is
        // blocked. Three allowed frames afterwards still make one offer.
        levels.allowChange = false;
        h.Frame();
        levels.allowChange = true;
        h.Frames(3);
        Assert.Equal(1, view.becameAvailable);
        // Right after a reset the current state is only recorded.
        levels.allowChange = false;
        h.Frame();
        levels.allowChange = true;
        // The reset discards the blocked state seen a frame earlier. The next frame only notes
        // that a change is allowed, so there is no step and the count stays at 1.
        view.Reset();
        h.Frames(2);
        Assert.Equal(1, view.becameAvailable);
    }

    [Fact]
    public void TheCoreGameIsShownWhilePlayingUnlessTheSkinsWindowIsOpen()
    {
        using var h = FrameworkHarness.Fresh();
        withSkins = true;
        var (levels, _, _, _) = Scene(LocationsView.Mode.instantiateProjectTemplates);
        withSkins = false;
        var skins = skinsWindow!;
        var caption = new SceneObject("caption").AddComponent<LevelBasedView>();
        caption.levelText = new SceneObject("text").AddComponent<Engine.UI.Text>();
        // The caption is filled by hand, so an empty text later proves that it was cleared. It is
        // filled again further down to check the return from the skins window.
        caption.levelText.text = "LEVEL 1";
        var ui = new SceneObject("in level");
        ui.SetActive(false);
        var core = new SceneObject("core").AddComponent<CoreGameView>();
        core.shownParent = ui;
        h.Frame();
        Assert.False(core.shown);
        levels.Play();
        h.Frame();
        Assert.True(core.shown);
        Assert.Equal("", caption.levelText.text);
        // The level is still being played, so only the open window hides the display; closing it
        // must bring the display back.
        skins.shown = true;
        h.Frame();
        Assert.False(core.shown);
        skins.shown = false;
        caption.levelText.text = "LEVEL 1";
        h.Frame();
        Assert.True(core.shown);
        Assert.Equal("", caption.levelText.text);
        levels.result = (false, true);
        // The same frame that turns the state to lose must also hide the display.
        h.Frame();
        Assert.Equal(Level.State.lose, levels.state);
        Assert.False(core.shown);
    }

    [Fact]
    public void WinMoneyOfALargeRewardIsMultipliedWithoutWrapping()
    {
        using var h = FrameworkHarness.Fresh();
        Money.MoneyFixture.BuildEffect(4);
        var (levels, _, _, _) = Scene(LocationsView.Mode.instantiateProjectTemplates, (typeof(Money.MoneyFixture.TestMoney), 10));
        h.Frame();
        levels.winMoney = int.MaxValue;
        levels.GiveWinMoney(3);
        var soaking = ECSUtils.GetSingleComponentData<MoneySoaking>();
        // Three times int.MaxValue is 6442450941, beyond the range of int. The factor 3.0 makes
        // the expected value a double, so the test itself does not overflow.
        Assert.Equal(3.0 * int.MaxValue, soaking.totalIncome);
        levels.winMoney = 25;
        levels.GiveWinMoney(2);
        // The first reward's entity may still exist, so the second is searched for among all of
        // them: 25 * 2 = 50.
        Assert.Contains(ECSUtils.GetAllEntitiesWith<MoneySoaking>(new List<Entity>()),
            e => ECSUtils.GetComponentData<MoneySoaking>(e).totalIncome == 50);
    }
}
