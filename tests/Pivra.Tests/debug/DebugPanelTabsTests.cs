using KestruneTools.DebugTools;
using KestruneTools.EditorTools.BuildModes;
using Xunit.Abstractions;

// The type lives in Pivra.Tests.DebugPanel; this folder groups the game's debug panel tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests.DebugPanel;

[Collection("Engine")]
public sealed class DebugPanelTabsTests(ITestOutputHelper output) : IDisposable
{
    readonly GameHarness h = GameHarness.Fresh();

    public void Dispose() => h.Dispose();

    // What each tab shows once pressed: a text of its own item, so a page that stays empty or shows another
    // tab's content fails.
    static readonly (string tab, string shows)[] pages =
    [
        ("HC", "BUY RANDOM BALL SKIN"),
        ("Themes", "SUNSET"),
        ("ECS", "MONEY x10"),
        ("Ads", "The ads module is switched off in this game: nothing to set here."),
        ("Logs", "COPY ALL"),
        ("Config", "SAVE"),
        ("Performance", "SIMULATE ALL"),
        ("ChromaKey", "Scene objects: switch one off or open its children"),
        ("common", "CLOSE ALL WINDOWS"),
    ];

    [Theory]
    [InlineData(1080, 1920)]
    [InlineData(412, 915)]
    public void Every_tab_of_the_table_is_reachable_and_shows_its_item(int width, int height)
    {
        using var run = new PanelRun(h, BuildModeType.Test, width, height);
        run.CornerGesture();
        run.TypeCode("9263");

        var tabs = KestruneTools.DebugTools.DebugPanel.instance!.tabView!.tabs.Select(t => t.name).ToList();
        Assert.Equal(pages.Select(p => p.tab).Order(), tabs.Order());
        foreach (var (tab, shows) in pages)
        {
            run.Press(tab);
            h.Frames(2);
            Assert.True(run.Shows(shows), $"the {tab} tab does not show \"{shows}\"");
            output.WriteLine(run.WritePng($"{width}x{height}/{tab}.png"));
        }
        run.Press("Config");
        run.Press("Ball");
        output.WriteLine(run.WritePng($"{width}x{height}/Config-Ball.png"));
    }

    [Fact]
    public void Every_usable_button_of_every_tab_can_be_pressed_without_a_fault()
    {
        using var run = new PanelRun(h, BuildModeType.Develop);
        run.CornerGesture();
        int pressed = 0;
        foreach (var (tab, _) in pages)
        {
            run.Press(tab);
            var page = KestruneTools.DebugTools.DebugPanel.instance!.shownTabs.Single(p => p.sceneObject.activeSelf);
            foreach (var button in page.sceneObject.GetComponentsInChildren<Engine.UI.Button>().ToList())
            {
                if (!button.sceneObject.activeInHierarchy || !button.interactable) continue;
                run.TapOn(button);
                h.Frames(2);
                pressed++;
            }
        }
        Assert.True(pressed > 40, $"{pressed} buttons pressed");
        // Mail needs a mail server that a test build does not set up; it says so, and nothing else goes wrong
        // (exceptions in handlers are logged as errors too).
        Assert.All(h.Errors, e => Assert.StartsWith("e-mail to the developers is not set up", e));
        Assert.True(KestruneTools.DebugTools.DebugPanel.instance!.shown);
    }
}
