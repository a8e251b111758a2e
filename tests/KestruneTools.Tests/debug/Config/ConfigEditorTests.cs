/*
 * Tests the debug pages that let a developer edit balance settings while the game runs. Templates
 * builds one line template per editor kind, SetConfig fills a page from a settings object, and
 * Lines turns the page into text that can be compared. The last test wires up the whole config tab
 * and checks its order, its titles and its refresh after an import. xUnit creates the class anew
 * for each test, so the harness field gives each one a fresh engine.
 */
using Engine;
using Engine.UI;
using KestruneTools.DebugTools;
using KestruneTools.UI;

namespace KestruneTools.Tests.Debug;

[Collection("Engine")]
public sealed class ConfigEditorTests : IDisposable
{
    readonly FrameworkHarness h = FrameworkHarness.Fresh();

    public void Dispose() => h.Dispose();

    public enum Shape { Round, Square }

    [Serializable]
    public sealed class Wheel
    {
        public float radius = 0.5f;
    }

    /// <summary>
    /// Mixes members that get an editor, members that get a label, and two that get no line at all:
    /// offset, a Vector2, and readOnly, which has no setter. The defaults appear in the expected
    /// page below, so changing one breaks that test.
    /// </summary>
    public sealed class RideTuning : BalanceSettings<RideTuning>
    {
        public float gravity = 9.8f;
        public Shape shape = Shape.Square;
        public List<float> gears = [1, 2, 3, 4, 5];
        public Vector2 offset = new(1, 1);
        public Wheel wheel = new();
        public List<Wheel> spares = [new Wheel { radius = 2 }];
        public int laps { get; set; } = 3;
        public double ratio = 0.5;
        public bool night;
        public int readOnly => 1;
    }

    public sealed class AirTuning : BalanceSettings<AirTuning>
    {
        public float drag = 0.1f;
        public override string tabName => "Air!";
    }

    /// <summary>
    /// Builds one switched-off line template. The callback attaches the child widgets and stores
    /// them in the line's fields; its return value is not used.
    /// </summary>
    static T Template<T>(ConfigEditorTemplates templates, Func<T, Component> widget) where T : Component, new()
    {
        var node = SceneObject.CreateTemplate<RectTransform>(typeof(T).Name);
        node.SetActive(false);
        var line = node.AddComponent<T>();
        widget(line);
        return line;
    }

    static ConfigEditorTemplates Templates()
    {
        var templates = SceneObject.CreateTemplate<RectTransform>("templates").AddComponent<ConfigEditorTemplates>();
        // The tuple lets one expression make both assignments, left to right, so the title becomes
        // the first child and the input field the second. Item2 only satisfies the callback's
        // return type.
        templates.floatTemplate = Template<DebugPanelFloatEditor>(templates, l => (l.title = Widget<Text>(l), l.input = Widget<InputField>(l)).Item2);
        templates.doubleTemplate = Template<DebugPanelDoubleEditor>(templates, l => (l.title = Widget<Text>(l), l.input = Widget<InputField>(l)).Item2);
        templates.intTemplate = Template<DebugPanelIntEditor>(templates, l => (l.title = Widget<Text>(l), l.input = Widget<InputField>(l)).Item2);
        templates.boolTemplate = Template<DebugPanelBoolEditor>(templates, l => (l.title = Widget<Text>(l), l.toggle = Widget<Toggle>(l)).Item2);
        templates.labelTemplate = Template<DebugPanelParamEditorLabel>(templates, l => l.title = Widget<Text>(l));
        return templates;
    }

    static T Widget<T>(Component line) where T : Component, new()
    {
        var so = SceneObject.Create<RectTransform>(typeof(T).Name);
        so.transform.SetParent(line.transform, false);
        return so.AddComponent<T>();
    }

    /// <summary>
    /// Describes each live child as title@left margin, followed by =value if it has a toggle or an
    /// input field. A label has neither, so it ends after the margin: "wheel@5" against
    /// "night@5=False".
    /// </summary>
    static List<string> Lines(Transform parent)
    {
        var lines = new List<string>();
        for (int i = 0; i < parent.childCount; i++)
        {
            var line = parent.GetChild(i).sceneObject;
            // Children that are no longer live are skipped, so they do not count as lines of the
            // page.
            if (!line.IsLive) continue;
            var title = line.GetComponentInChildren<Text>(includeInactive: true)!;
            string text = $"{title.text}@{((RectTransform)title.transform).offsetMin.x}";
            if (line.GetComponent<DebugPanelBoolEditor>() is { } toggle) text += "=" + toggle.toggle!.isOn;
            else if (line.GetComponentInChildren<InputField>() is { } input) text += "=" + input.text;
            lines.Add(text);
        }
        return lines;
    }

    /// <summary>
    /// The margin starts at 5 and grows by 30 per level of nesting, so the radius inside the first
    /// spare, two levels down, sits at 65.
    /// </summary>
    [Fact]
    public void A_page_makes_a_line_per_own_member_a_label_for_enumerations_lists_and_nested_objects_and_none_for_others()
    {
        var ride = new SceneObject("Ride").AddComponent<RideTuning>();
        var page = new SceneObject("page").AddComponent<ConfigEditorFromSceneObj>();
        page.templates = Templates();
        page.SetConfig(ride);

        // Title, left margin and shown value of each line: properties first, then fields.
        Assert.Equal(
        [
            "laps@5=3",
            "gravity@5=9.8",
            "shape = Square@5",
            "gears(5)@5",
            "gears[0]@35=1", "gears[1]@35=2", "gears[2]@35=3", "gears[3]@35=4", "gears[4]@35=5",
            "wheel@5",
            "radius@35=0.5",
            "spares(1)@5",
            "0@35",
            "radius@65=2",
            "ratio@5=0.5",
            "night@5=False",
        ], Lines(page.transform));
        // Only lines with a value count as editors: of the 16 lines, 5 are labels (shape, gears,
        // wheel, spares and the spare's index 0), which leaves 11.
        Assert.Equal(11, page.editors.Count);
    }

    /// <summary>
    /// Checks both directions: an edit reaches the list inside the settings object, and Show reads
    /// a value that was changed in code.
    /// </summary>
    [Fact]
    public void List_element_lines_edit_the_live_list_and_refresh_shows_changes_made_elsewhere()
    {
        var ride = new SceneObject("Ride").AddComponent<RideTuning>();
        var page = new SceneObject("page").AddComponent<ConfigEditorFromSceneObj>();
        page.templates = Templates();
        page.SetConfig(ride);
        // Child 5 follows laps, gravity, shape, the gears label and gears[0], so a new member
        // placed before gears in the page shifts this index.
        var gear = page.transform.GetChild(5).sceneObject.GetComponent<DebugPanelFloatEditor>()!;
        Assert.Equal("gears[1]", gear.title!.text);
        // A comma is accepted as the decimal separator.
        gear.OnEndEdit("2,5");
        Assert.Equal(2.5f, ride.gears[1]);

        ride.gears[1] = 8;
        page.Show();
        Assert.Equal("8", gear.input!.text);
    }

    [Fact]
    public void The_config_tab_orders_configs_by_their_text_form_and_titles_pages_by_tab_name()
    {
        var ride = new SceneObject("Ride").AddComponent<RideTuning>();
        var air = new SceneObject("Wind").AddComponent<AirTuning>();
        var node = SceneObject.Create<RectTransform>("config");
        // The view is wired while its node is off and comes to life only when everything it needs
        // is assigned.
        node.SetActive(false);
        var view = node.AddComponent<ConfigDebugView>();
        view.tabsView = PanelFixture.Child("tabs", node.transform).AddComponent<TabView>();
        view.tabsParent = PanelFixture.Child("pages", node.transform).transform;
        var button = SceneObject.CreateTemplate<RectTransform>("button");
        PanelFixture.Child("label", button.transform).AddComponent<Text>();
        view.tabButtonTemplate = button.AddComponent<Button>();
        var pageTemplate = SceneObject.CreateTemplate<RectTransform>("page");
        view.tabTemplate = pageTemplate.AddComponent<ConfigEditorFromSceneObj>();
        view.tabTemplate.templates = Templates();
        node.SetActive(true);

        Assert.Same(view, ConfigDebugView.instance);
        Assert.Equal([ride, air], BalanceSettings.instances);
        // Neither class names nor tab names give this order, as AirTuning and "Air!" would both
        // come first; the objects are named "Ride" and "Wind".
        Assert.Equal(["Ride", "Air!"], view.tabsView.tabs.Select(t => t.name));
        Assert.Same(air, view.configEditors[1].config);

        // Import pairs blocks with configs by class name, so the first block goes to AirTuning
        // although its tab is second. The page shows the new value without a call to Show.
        ConfigExportImport.Import("A:\n{\"drag\":0.3}\n\nB:\n{\"gravity\":1}\n\n");
        Assert.Equal(0.3f, air.drag);
        var drag = view.configEditors[1].editors[0];
        Assert.Equal("0.3", ((DebugPanelFloatEditor)drag).input!.text);
    }
}
