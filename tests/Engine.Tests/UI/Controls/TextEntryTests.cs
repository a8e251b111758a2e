/*
 * Checks text input, the input field and the dropdown by acting as a player would. Input.feed only
 * queues text and touches, so a frame has to run before a widget reacts; Type and UIFixture.Tap
 * take care of that. Field and Choice build the widgets at known places on a shared overlay
 * canvas, and the tap positions in the tests are worked out from those rectangles. Listeners
 * collect the notifications in lists, so a missing, extra or misplaced one fails the test.
 */
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class TextEntryTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();
    readonly Canvas canvas;

    /// <summary>
    /// Field initialisers run before this body, so the fresh engine is already there when the event
    /// system and the canvas are made.
    /// </summary>
    public TextEntryTests()
    {
        UIFixture.Events();
        canvas = UIFixture.OverlayCanvas();
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The field lies at the bottom, 100 by 40, so its middle is at (x + 50, 20), which is where
    /// the tests tap it.
    /// </summary>
    InputField Field(float x, InputFieldContentType type = InputFieldContentType.Standard)
    {
        var field = UIFixture.ImageAt("field" + x, canvas.transform, x, 0, 100, 40).sceneObject.AddComponent<InputField>();
        field.contentType = type;
        field.textComponent = UIFixture.Element("label", field.transform, Vector2.zero, Vector2.zero).sceneObject.AddComponent<Text>();
        return field;
    }

    void Type(string typed)
    {
        Input.feed.Text(typed);
        engine.Frames(1);
    }

    /// <summary>
    /// Two feeds before one frame are joined in order. The backspace is passed on as a character
    /// and not applied here; taking a letter away is left to the field.
    /// </summary>
    [Fact]
    public void Typed_text_arrives_once_in_order_in_the_next_frame()
    {
        Input.feed.Text("ab");
        Input.feed.Text("c\b");
        Assert.Equal("", Input.inputString);
        engine.Frames(1);
        Assert.Equal("abc\b", Input.inputString);
        engine.Frames(1);
        Assert.Equal("", Input.inputString);
    }

    /// <summary>
    /// "x" is lost because nothing has focus yet. "12" is one change for two characters, and "\b3"
    /// is one as well, going from 12 over 1 to 13. Setting "13" again changes nothing, "7"
    /// notifies, and "8" is set silently, yet it is the text the edit ends with.
    /// </summary>
    [Fact]
    public void A_focused_field_takes_typing_and_raises_value_changed_per_change_and_end_edit_only_when_the_edit_ends()
    {
        var field = Field(0);
        var changes = new List<string>();
        var ends = new List<string>();
        field.onValueChanged.AddListener(changes.Add);
        field.onEndEdit.AddListener(ends.Add);

        Type("x");
        Assert.Equal("", field.text);
        UIFixture.Tap(engine, 0, new Vector2(50, 20));
        Assert.True(field.isFocused);
        Type("12");
        Type("\b3");
        Assert.Equal("13", field.textComponent!.text);
        field.text = "13";
        field.text = "7";
        field.SetTextWithoutNotify("8");
        Type("\n");

        Assert.Equal(["12", "13", "7"], changes);
        Assert.Equal(["8"], ends);
        Assert.False(field.isFocused);
    }

    /// <summary>
    /// Field b spans x 200 to 300, so the tap at 250 moves the focus there and ends a's edit; the
    /// tap at (700, 700) hits no widget and ends b's. Hiding a ends its second edit, still with
    /// "1", and the DeactivateInputField call after that must not report the end again.
    /// </summary>
    [Fact]
    public void An_edit_ends_when_focus_moves_the_pointer_presses_elsewhere_or_the_field_is_hidden()
    {
        var a = Field(0);
        var b = Field(200);
        var ends = new List<string>();
        a.onEndEdit.AddListener(t => ends.Add("a:" + t));
        b.onEndEdit.AddListener(t => ends.Add("b:" + t));

        UIFixture.Tap(engine, 0, new Vector2(50, 20));
        Type("1");
        UIFixture.Tap(engine, 0, new Vector2(250, 20));
        Assert.True(b.isFocused);
        Type("2");
        UIFixture.Tap(engine, 0, new Vector2(700, 700));
        UIFixture.Tap(engine, 0, new Vector2(50, 20));
        a.sceneObject.SetActive(false);
        a.DeactivateInputField();

        Assert.Equal(["a:1", "b:2", "a:1"], ends);
    }

    /// <summary>
    /// A minus is kept only as the first character of a number. A decimal takes a comma as its
    /// separator and drops the point that follows, so "-0,2.5-x" becomes "-0,25"; an integer takes
    /// no separator at all.
    /// </summary>
    [Theory]
    [InlineData(InputFieldContentType.IntegerNumber, "-1-2.5a", "-125")]
    [InlineData(InputFieldContentType.DecimalNumber, "-0,2.5-x", "-0,25")]
    [InlineData(InputFieldContentType.Standard, "a-1,", "a-1,")]
    public void The_content_type_filters_typed_characters(InputFieldContentType type, string typed, string expected)
    {
        var field = Field(0, type);
        field.ActivateInputField();
        Type(typed);
        Assert.Equal(expected, field.text);
    }

    Dropdown Choice()
    {
        var dropdown = UIFixture.ImageAt("dropdown", canvas.transform, 0, 400, 200, 40).sceneObject.AddComponent<Dropdown>();
        var template = UIFixture.ImageAt("item", canvas.transform, 0, 0, 200, 40).sceneObject.AddComponent<Button>();
        UIFixture.Element("label", template.transform, Vector2.zero, Vector2.zero).sceneObject.AddComponent<Text>();
        // The template only serves as the pattern for the rows, so it is switched off to be
        // neither seen nor tapped itself.
        template.sceneObject.SetActive(false);
        dropdown.itemTemplate = template;
        dropdown.captionText = UIFixture.Element("caption", dropdown.transform, Vector2.zero, Vector2.zero).sceneObject.AddComponent<Text>();
        return dropdown;
    }

    /// <summary>
    /// With no options, 3 can't be kept and the value is 0, so setting 0 later is no change. 9 is
    /// clamped to the last index, 2, which gives the only notification; the silent set to 1 and the
    /// reset to 0 by ClearOptions add none.
    /// </summary>
    [Fact]
    public void A_dropdown_keeps_its_value_among_its_options_and_notifies_only_real_changes()
    {
        var dropdown = Choice();
        var seen = new List<int>();
        dropdown.onValueChanged.AddListener(seen.Add);

        dropdown.value = 3;
        dropdown.AddOptions(["a", "b", "c"]);
        dropdown.value = 0;
        dropdown.value = 9;
        dropdown.SetValueWithoutNotify(1);
        Assert.Equal("b", dropdown.captionText!.text);
        dropdown.ClearOptions();

        Assert.Equal([2], seen);
        Assert.Equal(0, dropdown.value);
        Assert.Equal("", dropdown.captionText.text);
    }

    [Fact]
    public void Clicking_a_dropdown_lists_its_options_and_picking_one_chooses_it_and_closes_the_list()
    {
        var dropdown = Choice();
        dropdown.AddOptions(["a", "b", "c"]);
        var seen = new List<int>();
        dropdown.onValueChanged.AddListener(seen.Add);

        UIFixture.Tap(engine, 0, new Vector2(100, 420));
        Assert.True(dropdown.expanded);
        // Select is lazy: the texts are read by the assertion below, so that has to come before
        // the tap that closes the list.
        var labels = dropdown.shownList!.sceneObject.GetComponentsInChildren<Button>().Select(b => b.GetComponentInChildren<Text>()!.text);
        Assert.Equal(["a", "b", "c"], labels);
        // Rows hang below the widget, 40 units each: the third row spans 280 to 320.
        UIFixture.Tap(engine, 0, new Vector2(100, 300));

        Assert.Equal([2], seen);
        Assert.Equal("c", dropdown.captionText!.text);
        Assert.False(dropdown.expanded);
    }

    [Fact]
    public void An_open_list_lies_over_the_widgets_that_follow_its_dropdown_and_takes_their_taps()
    {
        var dropdown = Choice();
        dropdown.AddOptions(["a", "b", "c"]);
        // Made after the dropdown, so it would be drawn over a list kept under the dropdown.
        var below = UIFixture.ImageAt("below", canvas.transform, 0, 320, 200, 40).sceneObject.AddComponent<Button>();
        int belowClicks = 0;
        below.onClick.AddListener(() => belowClicks++);

        UIFixture.Tap(engine, 0, new Vector2(100, 420));
        // The rows hang from y 400: a from 360 to 400, b from 320 to 360. At 340 the tap is on row
        // b and on the button alike, and b, index 1, has to win.
        UIFixture.Tap(engine, 0, new Vector2(100, 340));

        Assert.Equal(1, dropdown.value);
        Assert.Equal(0, belowClicks);
        Assert.False(dropdown.expanded);
    }
}
