/*
 * Checks the debug panel from opening to layout: three quick releases in a screen corner toggle
 * it, a keypad code guards it outside Develop, showing it pauses GameTime, and its tabs are built
 * from the templates in DebugPanelSettings. Mode and Settings register resources that the panel
 * reads, so they must run before PanelFixture.Create. Release and Corner feed touches through
 * harness frames, and the frame lengths passed to them are the clock for the two second window.
 * The landscape view is checked by itself at the end.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.DebugTools;
using KestruneTools.ECSGame;
using KestruneTools.EditorTools.BuildModes;
using KestruneTools.Tests.ECSGame;

namespace KestruneTools.Tests.Debug;

[Collection("Engine")]
public sealed class DebugPanelTests : IDisposable
{
    readonly FrameworkHarness h = FrameworkHarness.Fresh();

    /// <summary>
    /// The corner checks depend on this 1000 by 2000 size: their limits, x 150 and y 1700, are 15%
    /// of the width and 85% of the height.
    /// </summary>
    public DebugPanelTests()
    {
        TestRoot.Create();
        Screen.SetSize(1000, 2000);
    }

    public void Dispose() => h.Dispose();

    /// <summary>
    /// Registers the settings under their type name, the key by which they are looked up; a call
    /// made after the panel is built would come too late for it.
    /// </summary>
    static void Mode(BuildModeType mode) =>
        Resources.Register(nameof(BuildModeSettings), new BuildModeSettings { _mode = mode });

    static void Settings(DebugPanelSettings settings) => Resources.Register(nameof(DebugPanelSettings), settings);

    // One release of the pointer in a frame of the given length.
    void Release(float x, float y, float dt)
    {
        // Touch down and touch up get a frame of their own, half of dt long, so the press is seen
        // before the release and the clock still moves by dt in total.
        Input.feed.TouchDown(0, new Vector2(x, y));
        h.Frame(dt / 2);
        Input.feed.TouchUp(0);
        h.Frame(dt / 2);
    }

    void Corner(float dt) => Release(10, 1990, dt);

    /// <summary>
    /// Overrides whereToShow itself, whereas the next two classes supply tab and module to their
    /// base classes. The fields can be changed per template, so one class can stand in several
    /// tabs.
    /// </summary>
    public sealed class Plain : DebugPanelItemView
    {
        public string tab = "HC";
        public string module = "HC";
        public override (string tab, string module) whereToShow => (tab, module);
    }

    public sealed class Framework : QRVModuleDebugPanel
    {
        public string tabName = QRVModuleDebugPanel.CommonTab;
        public string moduleName = "SHARE";
        public override string tab => tabName;
        public override string module => moduleName;
    }

    public sealed class Entities : ECSModuleDebugPanel
    {
        public string tabName = "ECS";
        public string moduleName = "ECS_BONUS";
        public override string tab => tabName;
        public override string module => moduleName;
    }

    public sealed class Whole : QRVModuleDebugPanel
    {
        public override string tab => "Logs";
        public override string module => "DEBUG_LOGS";
        public override bool wholeTab => true;
    }

    [Fact]
    public void Three_corner_releases_within_two_seconds_open_the_panel_and_three_more_close_it()
    {
        Mode(BuildModeType.Develop);
        var panel = new PanelFixture().Create();
        Assert.False(panel.shown);

        // Releases at 0.5, 2.0 and 3.0: the oldest is not within 2 s of the newest.
        Corner(0.5f);
        Corner(1.5f);
        Corner(1f);
        Assert.False(panel.shown);
        // The list holds the newest three releases, so the fourth one below pushes out the release
        // at 0.5.
        Assert.Equal(3, panel.pressTimes.Count);
        // At 3.5 the list is 2.0, 3.0, 3.5.
        Corner(0.5f);
        Assert.True(panel.shown);
        // Opening empties the list, so closing takes three new releases; otherwise the next one
        // could close the panel at once.
        Assert.Empty(panel.pressTimes);
        Assert.True(GameTime.paused);

        Corner(0.2f);
        Corner(0.2f);
        Assert.True(panel.shown);
        Corner(0.2f);
        Assert.False(panel.shown);
        Assert.False(GameTime.paused);
    }

    /// <summary>
    /// The limits themselves lie outside the corner: x = 150 and y = 1700 are both refused. The
    /// earlier corner release still counts, which leaves one entry in the list.
    /// </summary>
    [Theory]
    [InlineData(150, 1990)]
    [InlineData(10, 1700)]
    [InlineData(500, 1000)]
    public void Releases_outside_the_strict_corner_are_ignored(float x, float y)
    {
        Mode(BuildModeType.Develop);
        var panel = new PanelFixture().Create();
        Corner(0.1f);
        Release(x, y, 0.1f);
        Assert.Single(panel.pressTimes);
    }

    /// <summary>
    /// Releases fall at 1, 2 and 3 seconds, so the oldest is exactly 2 seconds old. The comparison
    /// is strict, and the panel stays closed.
    /// </summary>
    [Fact]
    public void An_oldest_release_exactly_the_duration_old_does_not_count()
    {
        Mode(BuildModeType.Develop);
        var panel = new PanelFixture().Create();
        Corner(1f);
        Corner(1f);
        Corner(1f);
        Assert.False(panel.shown);
    }

    [Fact]
    public void Outside_develop_the_root_shows_only_after_the_right_code()
    {
        Mode(BuildModeType.Test);
        var f = new PanelFixture();
        var panel = f.Create();
        // Showing the panel here brings up the keypad while the root stays hidden. No settings are
        // registered, so the code comes from the defaults.
        panel.shown = true;
        Assert.True(f.keypad.sceneObject.activeSelf);
        Assert.False(f.root.activeSelf);
        foreach (int d in new[] { 9, 2, 6 }) f.keypad.OnDigitPressed(d);
        Assert.True(f.keypad.asking);
        f.keypad.OnDigitPressed(3);

        Assert.True(f.root.activeSelf);
        Assert.False(f.keypad.sceneObject.activeSelf);
        Assert.True(panel.shown);
    }

    [Fact]
    public void A_wrong_code_is_judged_at_full_length_and_leaves_the_panel_closed_and_time_as_it_was()
    {
        Mode(BuildModeType.Test);
        // Sets a code that differs from the digits typed below. The keypad still asks after three
        // of them, so a wrong start is not given away before the fourth.
        Settings(new DebugPanelSettings { password = 4711 });
        var f = new PanelFixture();
        var panel = f.Create();
        panel.shown = true;
        Assert.True(GameTime.paused);
        foreach (int d in new[] { 9, 2, 6 }) f.keypad.OnDigitPressed(d);
        Assert.True(f.keypad.asking);
        f.keypad.OnDigitPressed(3);

        Assert.False(panel.shown);
        Assert.False(f.root.activeSelf);
        Assert.False(GameTime.paused);
        // A late digit after the answer changes nothing.
        f.keypad.OnDigitPressed(1);
        Assert.False(panel.shown);
    }

    [Fact]
    public void In_develop_the_code_is_never_asked()
    {
        Mode(BuildModeType.Develop);
        // Both flags are set to show that Develop mode wins over the request for a code, even when
        // the panel opens on creation.
        Settings(new DebugPanelSettings { passwordIfNotDevelop = true, startsShown = true });
        var f = new PanelFixture();
        Assert.True(f.Create().shown);
        Assert.False(f.keypad.asking);
    }

    [Fact]
    public void A_release_build_keeps_its_panel_behind_the_code()
    {
        Mode(BuildModeType.Release);
        Settings(new DebugPanelSettings { startsShown = true });
        var g = new PanelFixture();
        var panel = g.Create();
        // A frame passes first, so a panel that had been marked for destruction would be gone by
        // the liveness check.
        h.Frame();
        Assert.True(panel.IsLive);
        Assert.True(g.keypad.asking);
        Assert.False(g.root.activeSelf);
        foreach (int d in new[] { 9, 2, 6, 3 }) g.keypad.OnDigitPressed(d);
        Assert.True(g.root.activeSelf);
    }

    [Fact]
    public void The_panel_unpauses_only_what_it_paused()
    {
        Mode(BuildModeType.Develop);
        var panel = new PanelFixture().Create();
        // Time is already paused when the panel opens, so the pause is not the panel's own and
        // hiding must leave it in place.
        GameTime.Pause();
        panel.shown = true;
        panel.shown = false;
        Assert.True(GameTime.paused);

        GameTime.Unpause();
        panel.shown = true;
        // Showing twice must not make the panel forget its own pause. If the second call judged
        // afresh, it would find time already paused and hiding would leave the game stopped.
        panel.shown = true;
        panel.shown = false;
        Assert.False(GameTime.paused);
        // A second hide after something else paused does not unpause it.
        GameTime.Pause();
        panel.shown = false;
        Assert.True(GameTime.paused);
    }

    [Fact]
    public void Tabs_follow_the_priority_of_their_items_and_disabled_modules_are_left_out()
    {
        Mode(BuildModeType.Develop);
        var share = PanelFixture.Template<Framework>("share");
        var haptics = PanelFixture.Template<Entities>("haptics");
        haptics.tabName = QRVModuleDebugPanel.CommonTab;
        haptics.moduleName = "HAPTIC";
        var internet = PanelFixture.Template<Plain>("internet");
        internet.tab = QRVModuleDebugPanel.CommonTab;
        internet.module = "internet";
        var bonus = PanelFixture.Template<Entities>("bonus");
        var hc = PanelFixture.Template<Plain>("hc");
        var ads = PanelFixture.Template<Framework>("ads");
        ads.tabName = "Ads";
        ads.moduleName = "ADS";
        // The list order differs from the expected order on purpose of the check: internet is
        // given first but ends last on its page. The null entry is skipped, and disabling ADS
        // removes its tab too, as no other item is in it.
        Settings(new DebugPanelSettings { itemViews = [internet, null, share, bonus, haptics, ads, hc], disabledModules = ["ADS"] });
        var f = new PanelFixture();
        f.Create();

        Assert.Equal(["HC", "ECS", "common"], f.tabView.tabs.Select(t => t.name));
        Assert.Equal(["HCTabButton", "ECSTabButton", "commonTabButton"], f.tabView.tabButtons.Select(b => b.sceneObject.name));
        Assert.Equal([share, haptics, internet], f.pages[2].templates);

        f.panel.shown = true;
        f.tabView.SetShownTab(2);
        var list = f.pages[2].multipleItemsParentTransform!;
        // Reads a header's text or an item's module, child by child. Each name appears twice
        // because a header stands directly before its item.
        var names = Enumerable.Range(0, list.childCount).Select(i => list.GetChild(i).sceneObject)
            .Select(o => o.GetComponent<DebugPanelItemHeader>()?.header!.text ?? o.GetComponent<DebugPanelItemView>()!.whereToShow.module);
        Assert.Equal(["SHARE", "SHARE", "HAPTIC", "HAPTIC", "internet", "internet"], names);
    }

    [Fact]
    public void A_whole_tab_item_fills_its_page_alone_and_names_the_others_in_an_error()
    {
        Mode(BuildModeType.Develop);
        var logs = PanelFixture.Template<Whole>("logs");
        var extra = PanelFixture.Template<Plain>("extra");
        extra.tab = "Logs";
        // The ordinary item is listed first, yet the whole-tab item takes the page, is placed
        // under the single item parent and leads the names in the error.
        Settings(new DebugPanelSettings { itemViews = [extra, logs] });
        var f = new PanelFixture();
        f.Create();
        f.panel.shown = true;

        var page = f.pages[0];
        Assert.Single(page.items!);
        Assert.IsType<Whole>(page.items![0]);
        Assert.Same(page.singleItemParent, page.items[0].transform.parent);
        Assert.Contains("Debug panel tab Logs should have only one tab, but has logs, extra", h.Errors);
        Assert.False(page.multipleItemsParentSceneNode!.activeSelf);
    }

    [Fact]
    public void On_a_landscape_screen_the_panel_turns_once_to_the_canvas_on_its_side()
    {
        Screen.SetSize(2000, 1000);
        var canvas = SceneObject.Create<RectTransform>("canvas");
        canvas.AddComponent<Canvas>();
        var node = PanelFixture.Child("panel", canvas.transform);
        node.SetActive(false);
        var view = node.AddComponent<LanscapeDebugPanelView>();
        PanelFixture.Child("clip", node.transform).AddComponent<RectMask2D>();
        node.SetActive(true);
        var rect = (RectTransform)node.transform;
        Vector2 size = ((RectTransform)canvas.transform).rect.size;

        Assert.True(view.rotated);
        Assert.Equal(90f, rect.localRotation.eulerAngles.z, 3);
        // After a quarter turn the panel's width runs along the canvas height, so the two sizes
        // swap. The offset is half of each: a canvas of 2000 by 1000 would give (500, 1000).
        Assert.Equal(new Vector2(size.y, size.x) / 2, rect.offsetMax);
        // Undoes the turn by hand and activates the node again. The rotation staying at identity
        // proves that the view does not turn a second time.
        rect.localRotation = Quaternion.identity;
        node.SetActive(false);
        node.SetActive(true);
        Assert.Equal(Quaternion.identity, rect.localRotation);

        // Init is given the panel's transform and switches off the mask found beneath it, which is
        // why the clip child was added.
        LanscapeDebugPanelView.Init(node.transform);
        Assert.False(node.GetComponentInChildren<RectMask2D>()!.enabled);
    }
}
