/*
 * Checks the debug switches that turn parts of a running scene off and on to find what costs time:
 * cameras, canvases, game scripts, controllers and groups of nodes, along with artificial sleeps
 * and pausing. Most views are wired on an inactive node and then activated, since activation makes
 * them read the scene and fill their labels. Tests act through the toggles, lists and buttons and
 * then look at the scene objects themselves. Several switches keep static state, so a fresh
 * harness is made for each test.
 */
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.DebugTools;
using KestruneTools.Tests.Windows.Money;

// The type lives in KestruneTools.Tests.DebugMore; this folder groups the debug tools' tests.
// ReSharper disable once CheckNamespace
namespace KestruneTools.Tests.DebugMore;

[Collection("Engine")]
public sealed class SceneSwitchesTests : IDisposable
{
    readonly FrameworkHarness h = FrameworkHarness.Fresh();

    public void Dispose() => h.Dispose();

    /// <summary>
    /// A plain component from outside the engine and the debug tools, so the scripts switch treats
    /// it as one of the game's scripts.
    /// </summary>
    public sealed class GameScript : Component { }

    static T Ui<T>(string name) where T : Component, new() => SceneObject.Create<RectTransform>(name).AddComponent<T>();

    /// <summary>
    /// Activating the node last means the status and the toggle already describe the scene when the
    /// view is returned. Cameras that should be listed from the start must exist before this call.
    /// </summary>
    static DebugCamerasPerformance CameraSwitch()
    {
        var node = SceneObject.Create<RectTransform>("cameras");
        node.SetActive(false);
        var view = node.AddComponent<DebugCamerasPerformance>();
        view.status = node.AddComponent<Text>();
        view.camerasSelector = Ui<Dropdown>("selector");
        view.selectedOn = Ui<Toggle>("on");
        node.SetActive(true);
        return view;
    }

    /// <summary>
    /// Whether a camera counts as on is set through its node; the component itself stays enabled.
    /// </summary>
    static Camera NewCamera(string name, bool active)
    {
        var node = new SceneObject(name);
        var camera = node.AddComponent<Camera>();
        node.SetActive(active);
        return camera;
    }

    [Fact]
    public void Without_cameras_the_counts_are_zero_and_changes_do_nothing_then_cameras_switch()
    {
        DebugCamerasPerformance view = CameraSwitch();
        Assert.Equal("0 cameras, 0 enabled", view.status!.text);
        // With nothing to select, using the toggle must neither fail nor change the counts.
        view.selectedOn!.isOn = true;
        view.camerasSelector!.value = 0;
        Assert.Equal("0 cameras, 0 enabled", view.status.text);

        Camera a = NewCamera("A", true);
        Camera b = NewCamera("B", false);
        // These cameras were made after the view was shown, so it is told to read the scene again.
        // B is listed although its node is inactive, or it could not be switched on.
        view.UpdateView();
        Assert.Equal("2 cameras, 1 enabled", view.status.text);
        Assert.Equal(["A on", "B off"], view.camerasSelector.options.Select(o => o.text));

        // Selecting B brings the toggle to B's state, which is off, without switching any camera.
        // The next change of the toggle then acts on B.
        view.camerasSelector.value = 1;
        Assert.False(view.selectedOn.isOn);
        view.selectedOn.isOn = true;
        Assert.True(b.sceneObject.activeSelf);
        Assert.True(b.enabled);
        Assert.Equal("2 cameras, 2 enabled", view.status.text);
        // The switch changes the counts and states shown, but the selection must stay on B. If it
        // fell back to the first entry, the next change would turn A off.
        Assert.Equal(1, view.camerasSelector.value);
        view.selectedOn.isOn = false;
        Assert.False(b.sceneObject.activeSelf);
        Assert.True(a.sceneObject.activeSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_toggle_shows_the_selected_camera_from_the_first_showing_so_the_first_change_switches_it(bool on)
    {
        Camera camera = NewCamera("Main", on);
        DebugCamerasPerformance view = CameraSwitch();
        Assert.Equal(on, view.selectedOn!.isOn);

        // A toggle reports a change only when its value differs. Had it not started in the
        // camera's state, this assignment would change nothing and the camera would stay as it
        // was.
        view.selectedOn.isOn = !on;
        Assert.Equal(!on, camera.sceneObject.activeSelf);
        Assert.Equal($"1 cameras, {(on ? 0 : 1)} enabled", view.status!.text);
        Assert.Equal(!on, view.selectedOn.isOn);
    }

    [Fact]
    public void The_canvas_switch_lists_root_canvases_but_not_templates()
    {
        SceneObject hud = SceneObject.Create<RectTransform>("HUD");
        hud.AddComponent<Canvas>();
        SceneObject inner = SceneObject.Create<RectTransform>("Inner");
        inner.transform.SetParent(hud.transform);
        inner.AddComponent<Canvas>();
        // Made as an ordinary root node and not with CreateTemplate, so the name is what keeps it
        // off the list. Inner is left out because it lies under HUD.
        SceneObject.Create<RectTransform>("WindowTemplate").AddComponent<Canvas>();

        var node = SceneObject.Create<RectTransform>("canvases");
        node.SetActive(false);
        var view = node.AddComponent<DebugCanvasPerformance>();
        view.status = node.AddComponent<Text>();
        view.selector = Ui<Dropdown>("selector");
        view.selectedOn = Ui<Toggle>("on");
        node.SetActive(true);
        Assert.Equal("1 canvases, 1 enabled", view.status.text);
        Assert.True(view.selectedOn.isOn);
        Assert.Equal(["HUD on"], view.selector.options.Select(o => o.text));
    }

    [Fact]
    public void The_scripts_switch_spares_the_panel_the_engine_and_the_debug_tools_and_restores_what_was_on()
    {
        var panel = SceneObject.Create<RectTransform>("DebugPanel");
        panel.AddComponent<DebugPanel>();
        SceneObject inside = SceneObject.Create<RectTransform>("page");
        inside.transform.SetParent(panel.transform);
        // The switch sits below the panel, as does the script beside it, and scripts there must
        // keep running so the panel can turn the others on again.
        var scriptsSwitch = inside.AddComponent<DebugSceneObjectsPerformance>();
        GameScript panelScript = inside.AddComponent<GameScript>();
        var game = new SceneObject("game");
        GameScript on = game.AddComponent<GameScript>();
        GameScript off = game.AddComponent<GameScript>();
        // Already off before the switch runs, so it must not be remembered, and switching back on
        // must leave it off.
        off.enabled = false;
        var hidden = new SceneObject("hidden");
        // Enabled on an inactive node: the switch has to reach hidden objects too, or this script
        // would start running when its node is shown.
        GameScript inactive = hidden.AddComponent<GameScript>();
        hidden.SetActive(false);
        Camera camera = game.AddComponent<Camera>();
        var sleeps = game.AddComponent<DebugShowDeviceModel>();

        scriptsSwitch.DisableAllScripts();
        Assert.False(on.enabled);
        Assert.False(inactive.enabled);
        Assert.True(panelScript.enabled);
        Assert.True(camera.enabled);
        Assert.True(sleeps.enabled);
        // The two are the enabled game script and the one on the hidden node. Turning scripts back
        // on works from this list and empties it.
        Assert.Equal(2, scriptsSwitch.disabled.Count);

        scriptsSwitch.EnableAllScripts();
        Assert.True(on.enabled);
        Assert.True(inactive.enabled);
        Assert.False(off.enabled);
        Assert.Empty(scriptsSwitch.disabled);
    }

    [Fact]
    public void The_controllers_switch_does_nothing_without_a_game_root()
    {
        var node = new SceneObject("controllers");
        node.SetActive(false);
        var view = node.AddComponent<DebugControllersPerformance>();
        view.enableButton = Ui<Button>("start");
        view.disableButton = Ui<Button>("stop");
        node.SetActive(true);
        Assert.True(view.disableButton.sceneObject.activeSelf);
        Assert.False(view.enableButton.sceneObject.activeSelf);
        // There is no game to stop, so the press must leave the same button showing instead of
        // offering a start.
        view.disableButton.onClick.Invoke();
        Assert.True(view.disableButton.sceneObject.activeSelf);
    }

    [Fact]
    public void Nodes_of_one_group_are_switched_and_counted_together()
    {
        // The group name is set while the node is inactive, so the node joins Trees on activation.
        // The Clouds node has no override and is grouped under its own name.
        var a = new SceneObject("a");
        a.SetActive(false);
        a.AddComponent<DisablableSceneNode>().nameOverride = "Trees";
        a.SetActive(true);
        var b = new SceneObject("b");
        b.SetActive(false);
        b.AddComponent<DisablableSceneNode>().nameOverride = "Trees";
        b.SetActive(true);
        new SceneObject("Clouds").AddComponent<DisablableSceneNode>();

        var list = new SceneObject("groups");
        list.SetActive(false);
        var groups = list.AddComponent<DebugSceneNodesDisabling>();
        var row = SceneObject.Create<RectTransform>("row");
        row.transform.SetParent(list.transform);
        var template = row.AddComponent<DebugDisablerToggleView>();
        template.toggle = row.AddComponent<Toggle>();
        template.countLabel = row.AddComponent<Text>();
        groups.template = template;
        list.SetActive(true);
        // Two frames let the view build its rows and fill in their counts before they are read.
        h.Frame();
        h.Frame();

        Assert.Equal(["Trees", "Clouds"], groups.shown.Select(r => r.name));
        DebugDisablerToggleView trees = groups.shown[0];
        Assert.Equal("2 total 2 enabled 0 disabled", trees.countLabel!.text);
        // Switching on first makes the step to off a real change, whatever state the toggle began
        // in. Off then deactivates both nodes of the group.
        trees.toggle!.isOn = true;
        trees.toggle.isOn = false;
        Assert.False(a.activeSelf);
        Assert.False(b.activeSelf);
        // The nodes switch at once, but the count label is refreshed by the next frame.
        h.Frame();
        Assert.Equal("2 total 0 enabled 2 disabled", trees.countLabel.text);

        // A destroyed node has to leave the static group, so only the first node remains after a
        // frame.
        EngineObject.Destroy(b);
        h.Frame();
        Assert.Single(DebugDisablerToggleView.goToDisable["Trees"]);
    }

    [Fact]
    public void A_positive_sleep_makes_the_sleeping_object_once_and_others_never()
    {
        // Neither zero nor a negative value needs the sleeping object, so none is made. The first
        // positive value makes it and the second reuses it.
        DebugSleeps.sleepMS = 0;
        DebugSleeps.sleepMS = -5;
        Assert.Null(EngineObject.FindObjectOfType<DebugSleeps>());
        DebugSleeps.sleepMS = 5;
        DebugSleeps.sleepMS = 7;
        DebugSleeps sleeps = Assert.Single(EngineObject.FindObjectsOfType<DebugSleeps>());
        Assert.Equal("DebugSleeps", sleeps.sceneObject.name);
        // The value is static, so it is put back to 0 to end the sleeping.
        DebugSleeps.sleepMS = 0;
    }

    [Fact]
    public void The_sleep_view_takes_whole_numbers_and_logs_the_change()
    {
        var node = SceneObject.Create<RectTransform>("sleep");
        node.SetActive(false);
        var view = node.AddComponent<DebugSleepsView>();
        view.curr = node.AddComponent<Text>();
        view.input = Ui<InputField>("input");
        node.SetActive(true);
        Assert.Equal("sleep = 0", view.curr.text);
        // Not a whole number, so the sleep stays 0. The -3 below is accepted, logged and shown,
        // but makes no sleeping object.
        view.input.text = "2.5";
        view.OnSetPressed();
        Assert.Equal(0, DebugSleeps.sleepMS);
        view.input.text = "-3";
        view.OnSetPressed();
        Assert.Equal("change sleep from 0 to -3", h.log[^1].text);
        Assert.Equal("sleep = -3", view.curr.text);
        Assert.Null(EngineObject.FindObjectOfType<DebugSleeps>());
    }

    [Fact]
    public void Play_pause_stays_hidden_and_remembers_the_wish_as_a_preference()
    {
        var node = new SceneObject("playpause");
        node.SetActive(false);
        var view = node.AddComponent<PlayPauseView>();
        view.parent = new SceneObject("buttons");
        node.SetActive(true);
        Assert.False(view.parent.activeSelf);
        // The setter stores the wish as 1 in the preferences, while the getter still answers false
        // and the buttons stay hidden.
        PlayPauseView.ShownInDebug = true;
        Assert.False(PlayPauseView.ShownInDebug);
        Assert.Equal(1, Preferences.GetInt("ShownInDebug", 0));
        Assert.False(view.parent.activeSelf);
    }

    [Fact]
    public void Releasing_the_space_bar_pauses_game_time_and_releasing_it_again_resumes()
    {
        // Made for what its constructor sets up; the object itself is not used further.
        new MoneyFixture();
        new SceneObject("stop").AddComponent<DebugStopTime>();
        Press(KeyCode.Space);
        Assert.Equal(0, Time.timeScale);
        // One more frame without a key shows that the pause holds after the release and is not
        // undone by the next update.
        h.Frame();
        Assert.Equal(0, Time.timeScale);
        Press(KeyCode.Space);
        Assert.Equal(1, Time.timeScale);
    }

    /// <summary>
    /// The key goes down and up in separate frames, so each change gets a frame of its own. The
    /// second frame is the one in which the release is seen.
    /// </summary>
    void Press(KeyCode key)
    {
        Input.feed.KeyDown(key);
        h.Frame();
        Input.feed.KeyUp(key);
        h.Frame();
    }
}
