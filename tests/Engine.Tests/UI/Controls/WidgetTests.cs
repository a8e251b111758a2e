/*
 * Checks toggles, buttons, sliders, scroll views and event triggers, both when code sets them and
 * when a pointer works them. Each test places its widget at a known rectangle on the overlay
 * canvas, collects notifications in a list, and then sets properties or feeds touches and runs
 * frames. The expected numbers follow from the rectangles: a pointer position becomes a value, and
 * a value becomes a size or an offset.
 */
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class WidgetTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();
    readonly Canvas canvas;

    public WidgetTests()
    {
        UIFixture.Events();
        canvas = UIFixture.OverlayCanvas();
    }

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// The first set to true notifies and the second is no change. The silent set turns the toggle
    /// off, so setting false is no change either, and the tap turns it on for the second
    /// notification.
    /// </summary>
    [Fact]
    public void Toggles_raise_listeners_from_code_only_on_a_real_change()
    {
        var toggle = UIFixture.ImageAt("t", canvas.transform, 0, 0, 50, 50).sceneObject.AddComponent<Toggle>();
        var seen = new List<bool>();
        toggle.onValueChanged.AddListener(seen.Add);

        toggle.isOn = true;
        toggle.isOn = true;
        toggle.SetIsOnWithoutNotify(false);
        toggle.isOn = false;
        UIFixture.Tap(engine, 0, new Vector2(25, 25));

        Assert.Equal([true, true], seen);
        Assert.True(toggle.isOn);
    }

    [Fact]
    public void A_toggle_group_keeps_one_on()
    {
        var group = canvas.sceneObject.AddComponent<ToggleGroup>();
        var a = UIFixture.ImageAt("a", canvas.transform, 0, 0, 50, 50).sceneObject.AddComponent<Toggle>();
        var b = UIFixture.ImageAt("b", canvas.transform, 100, 0, 50, 50).sceneObject.AddComponent<Toggle>();
        a.group = group;
        b.group = group;
        a.isOn = true;
        b.isOn = true;
        Assert.False(a.isOn);

        // b is on already. While the group doesn't allow switching off, a tap on b leaves it on;
        // once it does, the same tap turns b off and leaves none on.
        UIFixture.Tap(engine, 0, new Vector2(125, 25));
        Assert.True(b.isOn);
        group.allowSwitchOff = true;
        UIFixture.Tap(engine, 0, new Vector2(125, 25));
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void Buttons_click_only_while_interactable_and_one_failing_listener_does_not_stop_the_others()
    {
        var button = UIFixture.ImageAt("b", canvas.transform, 0, 0, 100, 100).sceneObject.AddComponent<Button>();
        int clicks = 0;
        // Added first on purpose: the counting listener after it is reached only if the exception
        // is caught for each listener by itself.
        button.onClick.AddListener(() => throw new InvalidOperationException("broken listener"));
        button.onClick.AddListener(() => clicks++);

        UIFixture.Tap(engine, 0, new Vector2(50, 50));
        Assert.Equal(1, clicks);
        Assert.Contains(engine.log, e => e.text.Contains("broken listener"));

        button.interactable = false;
        UIFixture.Tap(engine, 0, new Vector2(50, 50));
        // Switched on again so that only the group on the canvas, which covers the widgets beneath
        // it, can stop the next tap.
        button.interactable = true;
        var group = canvas.sceneObject.AddComponent<CanvasGroup>();
        group.interactable = false;
        UIFixture.Tap(engine, 0, new Vector2(50, 50));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The fill has no size of its own, so its width comes from its anchors: 2.5 of 10 puts the
    /// right anchor at 0.25, which is 50 of the slider's 200 units.
    /// </summary>
    [Fact]
    public void A_slider_clamps_its_value_moves_its_fill_and_follows_the_pointer()
    {
        var slider = UIFixture.ImageAt("slider", canvas.transform, 100, 100, 200, 20).sceneObject.AddComponent<Slider>();
        var fill = UIFixture.Element("fill", slider.transform, Vector2.zero, Vector2.zero, Vector2.zero, Vector2.one);
        slider.fillRect = fill;
        slider.maxValue = 10f;
        var seen = new List<float>();
        slider.onValueChanged.AddListener(seen.Add);

        slider.value = 4f;
        slider.value = 25f;
        Assert.Equal(10f, slider.value);
        slider.value = 2.5f;
        Assert.Equal(0.25f, fill.anchorMax.x);
        Assert.Equal(50f, fill.rect.width);

        // The slider spans x 100 to 300, so a press at 250 is at 150 / 200 = 0.75 of the range, or
        // 7.5, without any drag. The later move to 400 lies past the end and is held at 10.
        Input.feed.TouchDown(0, new Vector2(250, 110));
        engine.Frames(1);
        Assert.Equal(7.5f, slider.value, 3);
        Input.feed.TouchMove(0, new Vector2(400, 110));
        engine.Frames(1);
        Assert.Equal(10f, slider.value);
        Assert.Equal([4f, 10f, 2.5f, 7.5f, 10f], seen);
    }

    /// <summary>
    /// Content 1000 tall in a view of 200 can scroll by 800. It hangs from the top by its pivot and
    /// anchors, so its y offset is (1 - position) * 800: 0 at position 1, 200 at 0.75 and 800 at 0.
    /// </summary>
    [Fact]
    public void A_scroll_view_reports_and_takes_normalised_positions_and_drags_its_content()
    {
        var view = UIFixture.ImageAt("view", canvas.transform, 0, 0, 200, 200);
        var scroll = view.sceneObject.AddComponent<ScrollRect>();
        scroll.horizontal = false;
        scroll.movementType = ScrollMovementType.Clamped;
        // With inertia off and movement clamped, the content stays where the pointer leaves it, so
        // the offsets can be checked exactly.
        scroll.inertia = false;
        var content = UIFixture.Element("content", view.transform, Vector2.zero, new Vector2(0f, 1000f), new Vector2(0f, 1f), Vector2.one);
        content.pivot = new Vector2(0.5f, 1f);
        scroll.content = content;
        var seen = new List<Vector2>();
        scroll.onValueChanged.AddListener(seen.Add);

        Assert.Equal(1f, scroll.verticalNormalizedPosition, 3);
        scroll.verticalNormalizedPosition = 0f;
        Assert.Equal(800f, content.anchoredPosition.y, 2);
        scroll.verticalNormalizedPosition = 0.75f;
        Assert.Equal(200f, content.anchoredPosition.y, 2);
        // The two positions set before this frame lead to a single notification.
        engine.Frames(1);
        Assert.Single(seen);

        Input.feed.TouchDown(0, new Vector2(100, 100));
        engine.Frames(1);
        // The drag starts where the pointer passed the threshold; from there the content follows it.
        Input.feed.TouchMove(0, new Vector2(100, 115));
        engine.Frames(1);
        Assert.Equal(200f, content.anchoredPosition.y, 2);
        // The pointer has gone up 80 from 115, where the drag started, so the offset goes from 200
        // to 280. The jump to 2000 then stops at the limit of 800.
        Input.feed.TouchMove(0, new Vector2(100, 195));
        engine.Frames(1);
        Assert.Equal(280f, content.anchoredPosition.y, 2);
        Input.feed.TouchMove(0, new Vector2(100, 2000));
        engine.Frames(1);
        Assert.Equal(800f, content.anchoredPosition.y, 2);
        Assert.Equal(0f, scroll.verticalNormalizedPosition, 3);
    }

    [Fact]
    public void Event_trigger_entries_added_at_run_time_get_their_events()
    {
        var trigger = UIFixture.ImageAt("play", canvas.transform, 0, 0, 100, 100).sceneObject.AddComponent<EventTrigger>();
        var seen = new List<string>();
        var down = new EventTrigger.Entry { eventID = EventTriggerType.PointerDown };
        // The callback gets the event as a more general type; the cast is needed to reach the
        // position, and holds because a pointer event raised it.
        down.callback.AddListener(e => seen.Add("down at " + ((PointerEventData)e).position));
        trigger.triggers.Add(down);
        var click = new EventTrigger.Entry { eventID = EventTriggerType.PointerClick };
        click.callback.AddListener(_ => seen.Add("click"));
        trigger.triggers.Add(click);

        UIFixture.Tap(engine, 0, new Vector2(10, 20));
        Assert.Equal(["down at " + new Vector2(10, 20), "click"], seen);
    }
}
