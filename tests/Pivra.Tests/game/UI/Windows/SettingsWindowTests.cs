/*
 * Checks the settings window by invoking its buttons' click handlers directly and reading window
 * state, opened addresses and calls to the publisher. Most tests build a RateScene on a fresh
 * harness, then call Open, which goes through the menu's own button; the scene is built first even
 * where its object is discarded, because the menu is looked up through the static Windows. The
 * build text test uses a PanelRun instead, which taps on a screen of a given size and reads the
 * drawn texts.
 */
using Engine;
using Engine.Platform;
using Engine.UI;
using KestruneTools;
using KestruneTools.EditorTools.BuildModes;
using Pivra.Tests.DebugPanel;
using Pivra.UI;
using Windows = KestruneTools.UI.Windows;

// The type lives in Pivra.Tests.Rate; this folder groups the rate prompt's, notifications' and settings window's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests.Rate;

/// <summary>
/// xUnit does not run the tests of one collection in parallel, which matters because the windows
/// and the application are reached through static members.
/// </summary>
[Collection("Engine")]
public class SettingsWindowTests
{
    static PivraMainMenuWindow Menu() => Windows.Get<PivraMainMenuWindow>(null, false)!;

    static Button MenuSettingsButton() =>
        Menu().GetComponentsInChildren<OpenSettings>(true).Single().button!;

    /// <summary>
    /// Opening through the menu's button makes each caller cover that path too. It can be called
    /// again after a close, as the tracking test does.
    /// </summary>
    static PivraSettingsWindow Open()
    {
        MenuSettingsButton().onClick.Invoke();
        var window = Windows.Get<PivraSettingsWindow>(null, false)!;
        Assert.True(window.shown);
        return window;
    }

    [Fact]
    public void The_menu_button_opens_the_settings_over_the_menu_and_each_page_opens()
    {
        using var h = GameHarness.Fresh();
        var s = new RateScene(h);
        PivraSettingsWindow window = Open();
        Assert.True(Menu().shown);
        // Asking for the settings while they are open must give back the same window, not a second
        // one.
        Assert.Same(window, SettingsWindow.Show());

        window.termsOfUseButton!.onClick.Invoke();
        window.privacyPolicyButton!.onClick.Invoke();
        // The comparison covers order and count as well, so a press that opened its page twice
        // would fail.
        Assert.Equal([window.termsOfUseLink, window.privacyLink], s.openedUrls);
        Assert.All(s.openedUrls, u => Assert.StartsWith("https://", u));
        window.privacySettingsButton!.onClick.Invoke();
        Assert.Equal(1, h.publisher.privacySettingsOpened);
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_close_button_and_a_tap_around_the_window_both_close_it(bool outside)
    {
        using var h = GameHarness.Fresh();
        _ = new RateScene(h);
        PivraSettingsWindow window = Open();
        (outside ? window.outsideWindowButton : window.closeButton)!.onClick.Invoke();
        Assert.False(window.shown);
        Assert.True(Menu().shown);
    }

    [Fact]
    public void A_tap_on_the_panel_itself_does_not_close_it()
    {
        using var h = GameHarness.Fresh();
        _ = new RateScene(h);
        PivraSettingsWindow window = Open();
        Transform panel = window.transform.Find("Panel")!;
        // The lookup starts at the panel and goes up through its parents, so null means that no
        // button found there could turn a tap on the panel into a close.
        Assert.Null(panel.GetComponentInParent<Button>());
    }

    [Fact]
    public void The_data_settings_group_follows_the_tracking_question_at_every_opening()
    {
        using var h = GameHarness.Fresh();
        _ = new RateScene(h);
        PivraSettingsWindow window = Open();
        // The group is the button's parent, and its own activeSelf is read, so the result does not
        // depend on whether the objects above it are active.
        Engine.SceneObject group = window.dataSettingsButton!.transform.parent!.sceneObject;
        Assert.False(group.activeSelf);

        window.OnClosePressed();
        // The answer changes while the window is closed, and the next opening has to pick it up.
        // Going off, on and off again shows that the group is not fixed by the first opening.
        h.publisher.trackingAuthorisationRequired = true;
        Open();
        Assert.True(group.activeSelf);
        window.dataSettingsButton.onClick.Invoke();
        Assert.Equal(1, h.publisher.trackingRequests);

        window.OnClosePressed();
        h.publisher.trackingAuthorisationRequired = false;
        Open();
        Assert.False(group.activeSelf);
    }

    [Fact]
    public void The_dimming_stays_off_while_the_main_menu_is_up()
    {
        using var h = GameHarness.Fresh();
        _ = new RateScene(h);
        var registry = (PivraWindows)Windows.instance!;
        Engine.SceneObject back = registry.backParent!;
        h.Frame();
        Assert.True(Menu().shown);
        Assert.False(back.activeSelf);

        PivraSettingsWindow window = Open();
        h.Frame();
        Assert.False(back.activeSelf);

        // Hiding the menu directly leaves the settings up without it, the one state here in which
        // the dimming must be on. A frame runs before each reading so that the change can take
        // effect.
        Menu().shown = false;
        h.Frame();
        Assert.True(window.shown);
        Assert.True(back.activeSelf);

        window.OnClosePressed();
        h.Frame();
        Assert.False(back.activeSelf);
    }

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(412, 915)]
    public void The_settings_window_shows_the_build_s_version_commit_place_and_date(int width, int height)
    {
        using var h = GameHarness.Fresh();
        using var run = new PanelRun(h, BuildModeType.Release, width, height);
        run.TapOn(MenuSettingsButton());
        h.Frame();
        Assert.True(run.Shows("SETTINGS"));
        // The bracket keeps the match to the build text: for version 1.0, a text starting "1.0("
        // matches and "1.01" does not. Single also fails if two texts match.
        string shown = Assert.Single(run.FrameTexts(), t => t.StartsWith(Application.version + "(", StringComparison.Ordinal));
        // The picture is written before the build text is checked, so it is there to look at when
        // that check fails.
        run.WritePng($"settings-build-info-{width}x{height}.png");

        BuildStringCheck.AssertIdentifiesTheBuild(shown, Application.version, Application.platform.ToString(), AppContext.BaseDirectory);
        Assert.Empty(h.Errors);
    }
}
