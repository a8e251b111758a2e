/*
 * Checks how the panel's editing lines carry a value between a widget and the getter and setter
 * they are bound to. Each test builds one line on a fresh engine, hands it its widget and only
 * then calls Init or Show, because those calls fill the widget. Afterwards the test edits through
 * the widget and compares the bound variable, or changes the variable and looks at the widget. The
 * nested item binds its widgets when its node is activated, so that node stays inactive until both
 * fields are set.
 */
using System.Globalization;
using Engine;
using Engine.UI;
using KestruneTools.DebugTools;

namespace KestruneTools.Tests.Debug;

[Collection("Engine")]
public sealed class ParamEditorTests : IDisposable
{
    /// <summary>
    /// A fresh harness for each test, since the engine state behind these components is shared by
    /// the whole process.
    /// </summary>
    readonly FrameworkHarness h = FrameworkHarness.Fresh();

    public void Dispose() => h.Dispose();

    static T Line<T>() where T : Component, new()
    {
        var so = SceneObject.Create<RectTransform>("line");
        return so.AddComponent<T>();
    }

    static InputField Input(Component line) => PanelFixture.Child("input", line.transform).AddComponent<InputField>();

    [Theory]
    [InlineData("12a", 7)]
    [InlineData("", 7)]
    [InlineData("-3", -3)]
    [InlineData("40", 40)]
    public void An_int_line_applies_a_whole_number_when_the_edit_ends(string typed, int stored)
    {
        int value = 7;
        var line = Line<DebugPanelIntEditor>();
        line.input = Input(line);
        line.Init("count", 0, () => value, v => value = v);
        Assert.Equal("7", line.input.text);

        line.input.text = typed;
        // Typing alone must not reach the setter; the value changes when the field is focused and
        // then left. "12a" and the empty text then keep 7, while "-3" stores -3.
        Assert.Equal(7, value);
        line.input.ActivateInputField();
        line.input.DeactivateInputField();
        Assert.Equal(stored, value);
    }

    [Fact]
    public void A_float_line_reads_a_comma_under_any_culture_and_shows_what_the_setter_kept()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Under the invariant culture a comma is not the decimal separator, so "0,25" gives
            // 0.25 only if the line handles the comma itself. The finally block restores the
            // culture for the tests that follow.
            CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
            float value = 1;
            var line = Line<DebugPanelFloatEditor>();
            line.input = Input(line);
            // The setter caps at 0.5, so typing 3.5 stores 0.5. The field then has to show the
            // getter's value and not the typed text.
            line.Init("speed", 0, () => value, v => value = Math.Min(v, 0.5f));
            line.OnEndEdit("0,25");
            Assert.Equal(0.25f, value);
            line.OnEndEdit("3.5");
            Assert.Equal(0.5f, value);
            Assert.Equal("0.5", line.input.text);
        }
        finally { CultureInfo.CurrentCulture = culture; }
    }

    /// <summary>
    /// The left margin is 5 + 30 * indent, so indent 2 gives 65. The right and top offsets must
    /// stay as they were.
    /// </summary>
    [Theory]
    [InlineData(0, 5)]
    [InlineData(2, 65)]
    public void A_label_steps_in_thirty_units_per_indent(int indent, float margin)
    {
        var label = Line<DebugPanelParamEditorLabel>();
        label.title = PanelFixture.Child("text", label.transform).AddComponent<Text>();
        var rect = (RectTransform)label.title.transform;
        rect.offsetMax = new Vector2(-7, -3);
        label.Show("name", indent);
        Assert.Equal("name", label.title.text);
        Assert.Equal(margin, rect.offsetMin.x);
        Assert.Equal(new Vector2(-7, -3), rect.offsetMax);
    }

    [Fact]
    public void A_bool_line_sets_on_change_and_shows_the_stored_value()
    {
        bool value = false;
        var line = Line<DebugPanelBoolEditor>();
        line.toggle = PanelFixture.Child("toggle", line.transform).AddComponent<Toggle>();
        line.Init("on", 1, () => value, v => value = v);
        line.toggle.isOn = true;
        Assert.True(value);
        // Changes the variable without telling the line, so only a fresh read of the getter in
        // Show can turn the toggle off.
        value = false;
        line.Show();
        Assert.False(line.toggle.isOn);
    }

    public sealed class Switches : DebugPanelItemView
    {
        /// <summary>
        /// Static values outlive the item, so the test sets them before it creates one.
        /// </summary>
        public static bool on;
        public static int count;
        public Toggle? toggle;
        public InputField? input;
        public override (string tab, string module) whereToShow => ("common", "");

        protected override void OnCreatedPlaying()
        {
            AddToggle(toggle!, () => on, v => on = v);
            AddNumberInput(input!, () => count, v => count = v);
        }
    }

    [Fact]
    public void An_item_shows_its_bound_values_each_time_it_is_shown_again()
    {
        Switches.on = false;
        Switches.count = 1;
        var node = SceneObject.Create<RectTransform>("item");
        node.SetActive(false);
        var item = node.AddComponent<Switches>();
        item.toggle = PanelFixture.Child("toggle", node.transform).AddComponent<Toggle>();
        item.input = Input(item);
        node.SetActive(true);
        Assert.Equal("1", item.input.text);

        item.input.text = "5";
        // Here each text change applies at once, without leaving the field. "x" is no number and
        // leaves the 5 from the step before.
        item.input.text = "x";
        Assert.Equal(5, Switches.count);
        item.toggle.isOn = true;
        Assert.True(Switches.on);

        node.SetActive(false);
        Switches.on = false;
        Switches.count = 9;
        node.SetActive(true);
        Assert.False(item.toggle.isOn);
        Assert.Equal("9", item.input.text);
        Assert.True(item.wholeTab);
    }
}
