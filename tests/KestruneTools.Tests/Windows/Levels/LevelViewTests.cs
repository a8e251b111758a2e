/*
 * Tests how a levels view follows its controller, and when the win and lose windows open. Scene
 * builds the canvas, both windows, a view with two levels and a root holding TestLevels, so it
 * must run after the harness has reset the engine. Each test then calls the controller, runs
 * frames so that the view and windows can react, and looks at the result. The outcome of a level
 * is whatever the test last put in TestLevels.result.
 */
using Engine;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Locations;
using KestruneTools.Tests.ECSGame;
using KestruneTools.UI;

namespace KestruneTools.Tests.Windows.Levels;

using Windows = KestruneTools.UI.Windows;

[Collection("Engine")]
public class LevelViewTests
{
    public sealed class TestLevels : WinnableLocationsController
    {
        /// <summary>
        /// Returned by each CheckWinLose call until the test changes it, so an old outcome has to
        /// be cleared before play goes on.
        /// </summary>
        public (bool win, bool lose) result;
        public override int winStarsCount => 3;
        public override int levelWinMoney => 0;
        public override (bool win, bool lose) CheckWinLose() => result;
        protected override bool canChangePrivate => true;
    }

    /// <summary>The test level template: counts how often a copy was shown.</summary>
    public sealed class TestLevel : LevelView
    {
        /// <summary>
        /// Static, so it counts across all copies of the template and outlives a test; Scene sets
        /// it back to zero.
        /// </summary>
        public static int shownCount;
        public override void OnLocationShown() => shownCount++;
    }

    public sealed class TestLevelsView : LevelsView<TestLevel>
    {
        public readonly List<int> changed = new();
        public override void OnLocationChanged(int newLocationInd) => changed.Add(newLocationInd);
    }

    /// <summary>
    /// Builds the scene for one display mode. With showHideSceneTemplates the levels are active
    /// children of the view's node; otherwise they stay outside it, switched off, and serve as
    /// templates to copy.
    /// </summary>
    static (TestLevels levels, TestLevelsView view, LoseLevelWindow lose, WinLevelWindow win) Scene(LocationsView.Mode mode)
    {
        TestLevel.shownCount = 0;
        var canvas = UIBuild.Canvas();
        var holder = UIBuild.Element("Windows", canvas.transform);
        var lose = UIBuild.Add<LoseLevelWindow>("lose", holder, active: false);
        var win = UIBuild.Add<WinLevelWindow>("win", holder, active: false);
        // Shown at the end of the frame's waits rather than half a second later.
        lose.showingDelay = 0;
        win.showingDelay = 0;
        holder.sceneObject.AddComponent<Windows>();
        var node = new SceneObject("levels");
        // The node stays off until mode and locations are filled in, so the view does not become
        // active half configured.
        node.SetActive(false);
        var view = node.AddComponent<TestLevelsView>();
        view.mode = mode;
        for (int i = 0; i < 2; i++)
        {
            var level = new SceneObject("level " + i);
            if (mode == LocationsView.Mode.showHideSceneTemplates) level.transform.SetParent(node.transform);
            else level.SetActive(false);
            view.locations.Add(level.AddComponent<TestLevel>());
        }
        node.SetActive(true);
        var levels = TestRoot.Create((typeof(TestLevels), 9)).Get<TestLevels>();
        return (levels, view, lose, win);
    }

    /// <summary>
    /// Follows one view through start, restart, change of index and hiding. The restart must
    /// replace the copy, which raises shownCount from 1 to 2, yet add nothing to changed.
    /// </summary>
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
        Assert.False(first.IsLive);
        Assert.NotSame(first, view.shownLocationView);
        Assert.Equal(2, TestLevel.shownCount);
        Assert.Empty(view.changed);
        Assert.Equal("LEVEL 1", view.LocationName);
        // Every set resets the view first, so a new index is rebuilt like a restart.
        levels.SetLocation(1);
        h.Frame();
        Assert.Empty(view.changed);
        // This is the object name of the template at index 1, carried over to its copy. It is
        // unrelated to the "LEVEL 1" title above, which belonged to index 0.
        Assert.Equal("level 1", view.shownLocationView!.name);
        levels.HideLocations();
        h.Frame();
        Assert.Equal(0, view.transform.childCount);
    }

    /// <summary>
    /// Here the scene objects themselves are toggled: only index 0 is on at first, and hiding turns
    /// it off without removing either object.
    /// </summary>
    [Fact]
    public void SceneLevelsAreSwitchedOnAndOff()
    {
        using var h = FrameworkHarness.Fresh();
        var (levels, view, _, _) = Scene(LocationsView.Mode.showHideSceneTemplates);
        h.Frame();
        Assert.Equal([true, false], view.locations.Select(l => l.sceneObject.activeSelf));
        levels.HideLocations();
        h.Frame();
        Assert.Equal([false, false], view.locations.Select(l => l.sceneObject.activeSelf));
    }

    /// <summary>
    /// Goes through three endings: leaving for the menu opens no window, a loss opens only the lose
    /// window, and a win after continuing opens only the win window.
    /// </summary>
    [Fact]
    public void OnlyTheEndOfAPlayedLevelOpensItsWindowOnce()
    {
        using var h = FrameworkHarness.Fresh();
        var (levels, _, lose, win) = Scene(LocationsView.Mode.instantiateProjectTemplates);
        h.Frame();
        levels.Play();
        h.Frame();
        levels.GoToMenu();
        h.Frames(3);
        Assert.False(Windows.anyShown);
        levels.Play();
        levels.result = (false, true);
        h.Frames(3);
        Assert.True(lose.shown);
        Assert.False(win.shown);
        lose.shown = false;
        // The loss is cleared before continuing, because CheckWinLose would otherwise still report
        // it to the resumed level.
        levels.result = (false, false);
        levels.ContinueAfterLose();
        h.Frames(2);
        levels.result = (true, false);
        h.Frames(3);
        Assert.True(win.shown);
        Assert.False(lose.shown);
    }
}
