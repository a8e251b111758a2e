/*
 * Checks a debug page that lists scene nodes as rows and switches them on and off. The constructor
 * builds a small scene plus the page's own panel and leaves the page inactive; a test opens it
 * with page.SetActive(true), drives the rows, and reads the list back through Listed. Listing,
 * stepping into children and the protection of the panel's own nodes are checked against that same
 * scene.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.DebugTools;

// The type lives in KestruneTools.Tests.DebugMore; this folder groups the debug tools' tests.
// ReSharper disable once CheckNamespace
namespace KestruneTools.Tests.DebugMore;

[Collection("Engine")]
public sealed class SceneBrowserTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the harness is up before the first
    /// SceneObject is made.
    /// </summary>
    readonly FrameworkHarness h = FrameworkHarness.Fresh();
    readonly SceneObject game, level, tree, panelRoot, events, cameraNode, page;
    readonly SceneDisablingView browser;

    public SceneBrowserTests()
    {
        game = new SceneObject("Game");
        level = Child("Level", game);
        tree = Child("Tree", level);
        new SceneObject(); // a fresh object's default name: not listed
        events = new SceneObject("Events");
        events.AddComponent<EventSystem>();
        cameraNode = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraNode.AddComponent<Camera>();
        panelRoot = SceneObject.Create<RectTransform>("DebugPanel");
        panelRoot.AddComponent<Canvas>();
        page = Child("Page", panelRoot);
        // The page has to be inactive here: browser gets its row template and its rows parent
        // further down, and the first activation in a test needs both.
        page.SetActive(false);
        browser = page.AddComponent<SceneDisablingView>();
        var row = SceneObject.CreateTemplate<RectTransform>("Row");
        var view = row.AddComponent<TransformView>();
        view.enabledCheckbox = row.AddComponent<Toggle>();
        browser.transformTemplate = view;
        browser.viewsParent = Child("Rows", page).transform;
    }

    public void Dispose() => h.Dispose();

    static SceneObject Child(string name, SceneObject parent)
    {
        var so = SceneObject.Create<RectTransform>(name);
        so.transform.SetParent(parent.transform);
        return so;
    }

    /// <summary>
    /// Rows whose own node is inactive are left out, so curr is read just on rows that currently
    /// show a node.
    /// </summary>
    IEnumerable<string> Listed => browser.transformViews.Where(v => v.sceneObject.activeSelf).Select(v => v.curr!.sceneObject.name);

    [Fact]
    public void The_roots_are_the_active_named_roots_and_the_panel_its_events_and_camera_are_protected()
    {
        page.SetActive(true);
        Assert.Equal(["Game", "Events", "Main Camera", "DebugPanel"], Listed);
        Assert.True(browser.IsProtected(page.transform));
        Assert.True(browser.IsProtected(panelRoot.transform));
        Assert.True(browser.IsProtected(events.transform));
        Assert.True(browser.IsProtected(cameraNode.transform));
        Assert.False(browser.IsProtected(game.transform));
        // Rows follow the order asserted above, so index 3 is DebugPanel and index 0 is Game.
        Assert.False(browser.transformViews[3].enabledCheckbox!.interactable);
        Assert.True(browser.transformViews[0].enabledCheckbox!.interactable);

        browser.SetTransformEnabled(panelRoot.transform, false);
        browser.SetTransformEnabled(events.transform, false);
        Assert.True(panelRoot.activeSelf);
        Assert.True(events.activeSelf);
    }

    [Fact]
    public void A_root_switched_off_stays_listed_after_leaving_and_opening_the_page_again()
    {
        page.SetActive(true);
        var switched = new List<(Transform, bool)>();
        browser.onSetTransformEnabled += (t, on) => switched.Add((t, on));
        browser.transformViews[0].enabledCheckbox!.isOn = false;
        Assert.False(game.activeSelf);
        Assert.Equal([(game.transform, false)], switched);

        // Game is inactive by now, so listing just the active roots would drop it on reopening and
        // leave no row to switch it back on.
        page.SetActive(false);
        page.SetActive(true);
        Assert.Contains("Game", Listed);
        Assert.False(browser.transformViews.Single(v => v.curr == game.transform).enabledCheckbox!.isOn);
    }

    [Fact]
    public void Opening_children_lists_them_and_a_child_hidden_by_its_parent_is_not_switched()
    {
        page.SetActive(true);
        browser.transformViews[0].OnToChildrenPressed();
        Assert.Equal(["Level"], Listed);
        Assert.Equal((1, "Game"), SceneDisablingView.GetDepthPath(browser.curr));
        Assert.Equal((3, "Game->Level->Tree"), SceneDisablingView.GetDepthPath(tree.transform));
        Assert.Equal((0, ""), SceneDisablingView.GetDepthPath(null));

        browser.transformViews[0].OnToChildrenPressed();
        Assert.Equal(["Tree"], Listed);
        // Level goes off while Tree's own flag stays true. The row therefore has to show the state
        // in the hierarchy, and ticking it must leave Tree's flag as it is.
        level.SetActive(false);
        browser.ShowTransform(level.transform);
        TransformView row = browser.transformViews[0];
        Assert.False(row.enabledCheckbox!.isOn); // on itself, hidden by its parent
        row.enabledCheckbox.isOn = true;
        Assert.True(tree.activeSelf);

        // ShowTransform made Level the current node, so the first step up reaches Game and the
        // second reaches null, which stands for the root list.
        browser.OnToParentPressed();
        browser.OnToParentPressed();
        Assert.Null(browser.curr);
        Assert.Contains("Game", Listed);
    }
}
