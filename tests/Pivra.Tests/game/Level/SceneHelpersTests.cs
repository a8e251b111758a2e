/*
 * Checks the small components that hold a game scene together: the canvas and its interface
 * camera, the two components that hide objects by level state, and the money counters. Each test
 * opens its own GameHarness, builds or adds objects, and disposes the harness when it ends. Where
 * a component reacts in its per-frame work, the test sets the state first, then runs a frame, then
 * asserts.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.ECSGame;
using KestruneTools.ECSGame.Player.Money;
using Pivra.UI;

// The type lives in Pivra.Tests.Rate; this folder groups the rate prompt's, notifications' and settings window's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests.Rate;

/// <summary>
/// Classes in one xUnit collection do not run in parallel. These tests go through static instances
/// such as UICamera.instance and Camera.main, which two tests running at once would overwrite for
/// each other.
/// </summary>
[Collection("Engine")]
public class SceneHelpersTests
{
    [Fact]
    public void The_level_canvas_and_the_interface_camera_are_reachable_in_the_game()
    {
        using var h = GameHarness.Fresh();
        _ = new RateScene(h);
        Assert.NotNull(UICamera.instance?.Camera);
        LevelCanvas canvas = LevelCanvas.instance!;
        Assert.Same(UICamera.instance!.Camera, canvas.canvas!.worldCamera);
        Assert.NotSame(Camera.main, UICamera.instance.Camera);
    }

    [Fact]
    public void A_canvas_made_before_the_camera_takes_it_when_it_starts()
    {
        using var h = GameHarness.Fresh();
        var canvasObject = SceneObject.Create<RectTransform>("Level Canvas");
        canvasObject.AddComponent<Canvas>();
        LevelCanvas level = canvasObject.AddComponent<LevelCanvas>();
        var progress = new SceneObject("Progress");
        progress.transform.SetParent(canvasObject.transform, false);
        level.levelProgress = progress;
        // Proves that the camera asserted below arrives later and was not found while the canvas
        // components were being added.
        Assert.Null(level.canvas!.worldCamera);

        var cameraObject = new SceneObject("Interface Camera");
        Camera camera = cameraObject.AddComponent<Camera>();
        cameraObject.AddComponent<UICamera>();
        h.Frame();
        Assert.Same(camera, level.canvas.worldCamera);

        level.SetProgressVisible(false);
        Assert.False(progress.activeSelf);
        level.SetProgressVisible(true);
        Assert.True(progress.activeSelf);
    }

    [Fact]
    public void The_self_disabler_hides_once_playing_and_stays_hidden()
    {
        using var h = GameHarness.Fresh();
        var s = new RateScene(h);
        var o = new SceneObject("Menu Decoration");
        o.AddComponent<ByStateDisabler>();
        h.Frame();
        Assert.True(o.activeSelf);
        s.SetState(Level.State.playing);
        h.Frame();
        Assert.False(o.activeSelf);
        s.SetState(Level.State.inMenu);
        // Back in the menu for three frames, the object is still hidden, so the switch works one
        // way only.
        h.Frames(3);
        Assert.False(o.activeSelf);
    }

    // state, target active before, target active after a frame
    [Theory]
    [InlineData(Level.State.playing, true, false)]
    [InlineData(Level.State.playing, false, false)]
    [InlineData(Level.State.inMenu, false, true)]
    [InlineData(Level.State.inMenu, true, true)]
    [InlineData(Level.State.win, true, true)]
    [InlineData(Level.State.win, false, false)]
    [InlineData(Level.State.lose, true, true)]
    [InlineData(Level.State.lose, false, false)]
    public void The_target_disabler_hides_while_playing_shows_in_the_menu_and_leaves_win_and_lose_alone(Level.State state, bool before, bool after)
    {
        using var h = GameHarness.Fresh();
        var s = new RateScene(h);
        var target = new SceneObject("Target");
        new SceneObject("Disabler").AddComponent<ByStateDisabler2>().objectForDisable = target;
        s.SetState(state);
        // Set after SetState, so that only the following frame stands between this value and the
        // assertion. For win with false, the target must still be false afterwards.
        target.SetActive(before);
        h.Frame();
        Assert.Equal(after, target.activeSelf);
    }

    [Fact]
    public void Only_the_publishing_money_counter_becomes_the_coin_target()
    {
        using var h = GameHarness.Fresh();
        _ = new RateScene(h);
        PlayerMoneyView hud = PlayerMoneyView.instance!;
        new SceneObject("Shop Counter").AddComponent<MoneyViewNoInstance>();
        Assert.Same(hud, PlayerMoneyView.instance);
        // No frame runs before the check, so the instance must change hands while the component is
        // being added.
        HKMoneyView counter = new SceneObject("Counter").AddComponent<HKMoneyView>();
        Assert.Same(counter, PlayerMoneyView.instance);
    }
}
