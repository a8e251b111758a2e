/*
 * Drives the engine's input by queuing raw events on Input.feed, running frames through the
 * harness, and reading back what the static Input members report. The order matters throughout:
 * events are fed first, a frame is run, and only then are the results asserted, because the
 * expectations describe the frame that has just run. The cases cover touch phases, the mouse that
 * follows a touch, presses that begin and end between two frames, cancellation, and the order of
 * the touch list. They share the "Engine" collection, so xUnit does not run them in parallel with
 * other tests of that collection.
 */
namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class InputTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts from its
    /// own fresh harness and disposes it afterwards. Input is reached through static members, so a
    /// case must not rely on events fed by another.
    /// </summary>
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_touch_goes_through_its_phases_and_the_mouse_follows_it()
    {
        // The finger id (7) and the index passed to GetTouch (0) are different things: the index
        // is a place in the current touch list.
        Input.feed.TouchDown(7, new Vector2(100, 200));
        engine.Frames(1);
        Assert.Equal(1, Input.touchCount);
        // The delta is zero on the first frame, as there is no earlier position to measure from.
        Assert.Equal(new Touch(7, new Vector2(100, 200), Vector2.zero, TouchPhase.Began), Input.GetTouch(0));
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector3(100, 200, 0), Input.mousePosition);

        Input.feed.TouchMove(7, new Vector2(110, 200));
        engine.Frames(1);
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).phase);
        // The delta is measured from the previous frame's position: 110 - 100 = 10 along x.
        Assert.Equal(new Vector2(10, 0), Input.GetTouch(0).deltaPosition);
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButtonDown(0));

        // No event is fed before this frame, yet the touch stays listed and turns Stationary until
        // an up arrives.
        engine.Frames(1);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);

        // An ended touch is still listed in the frame that reports it and is gone one frame later,
        // which gives callers exactly one frame to see Ended.
        Input.feed.TouchUp(7);
        engine.Frames(1);
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        Assert.True(Input.GetMouseButtonUp(0));
        engine.Frames(1);
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void A_key_pressed_and_released_between_frames_is_down_for_one_frame()
    {
        // One call stands for both press and release. Unlike the mouse presses tested below, the
        // two are spread over frames: the first shows the key down and held, the second shows it
        // up.
        Input.feed.KeyPress(KeyCode.Space);
        engine.Frames(1);
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        engine.Frames(1);
        Assert.False(Input.GetKey(KeyCode.Space));
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        engine.Frames(1);
        Assert.False(Input.GetKeyUp(KeyCode.Space));
    }

    public enum Between { MouseClick, RightClick, TouchTap, TouchTapMoved }

    // A press that began and ended between two frames: that frame sees the button down and up (held in neither),
    // the next sees nothing of it.
    [Theory]
    [InlineData(Between.MouseClick, 0)]
    [InlineData(Between.RightClick, 1)]
    [InlineData(Between.TouchTap, 0)]
    [InlineData(Between.TouchTapMoved, 0)]
    public void A_press_begun_and_ended_between_two_frames_is_down_and_up_in_that_frame(Between press, int button)
    {
        var at = new Vector2(30, 870);
        switch (press)
        {
            case Between.MouseClick or Between.RightClick:
                Input.feed.MouseMove(at);
                Input.feed.MouseDown(button);
                Input.feed.MouseUp(button);
                break;
            case Between.TouchTap:
                Input.feed.TouchDown(4, at);
                Input.feed.TouchUp(4);
                break;
            case Between.TouchTapMoved:
                // The touch starts 5 units to the left, at (25, 870), and moves to the expected
                // point before lifting. The mouse must therefore end at the last position, and the
                // phase must be Ended rather than Moved or Began.
                Input.feed.TouchDown(4, at - new Vector2(5, 0));
                Input.feed.TouchMove(4, at);
                Input.feed.TouchUp(4);
                break;
        }
        engine.Frames(1);
        Assert.True(Input.GetMouseButtonDown(button));
        Assert.True(Input.GetMouseButtonUp(button));
        Assert.False(Input.GetMouseButton(button));
        Assert.Equal(new Vector3(at.x, at.y, 0), Input.mousePosition);
        bool touch = press is Between.TouchTap or Between.TouchTapMoved;
        // Mouse presses must not create touches, while a tap gives exactly one touch, whose Began
        // phase is never seen because the frame reports only the latest phase.
        Assert.Equal(touch ? new[] { TouchPhase.Ended } : [], Input.touches.Select(t => t.phase));

        engine.Frames(1);
        Assert.False(Input.GetMouseButtonDown(button) || Input.GetMouseButtonUp(button) || Input.GetMouseButton(button));
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void A_touch_canceled_between_two_frames_presses_nothing_and_a_held_button_let_go_is_only_up()
    {
        Input.feed.TouchDown(2, new Vector2(10, 10));
        Input.feed.TouchCancel(2);
        engine.Frames(1);
        // A canceled touch is still listed for one frame, but unlike the lifted tap above it must
        // not turn into a click of button 0.
        Assert.Equal(TouchPhase.Canceled, Assert.Single(Input.touches).phase);
        Assert.False(Input.GetMouseButtonDown(0) || Input.GetMouseButtonUp(0));

        Input.feed.MouseDown(0);
        engine.Frames(1);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.False(Input.GetMouseButtonUp(0));
        // Pressed again while held, then let go: one release, no second press.
        Input.feed.MouseDown(0);
        Input.feed.MouseUp(0);
        engine.Frames(1);
        Assert.False(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void Touches_are_listed_in_the_order_they_began()
    {
        // The ids descend (3, then 1), so a list sorted by finger id would give [1, 3] and fail.
        Input.feed.TouchDown(3, new Vector2(1, 1));
        engine.Frames(1);
        Input.feed.TouchDown(1, new Vector2(2, 2));
        engine.Frames(1);
        Assert.Equal([3, 1], Input.touches.Select(t => t.fingerId));
    }

    [Fact]
    public void A_lifted_finger_leaves_the_others_in_order_and_still()
    {
        Input.feed.TouchDown(3, new Vector2(1, 1));
        Input.feed.TouchDown(1, new Vector2(2, 2));
        Input.feed.TouchDown(8, new Vector2(3, 3));
        Input.feed.TouchDown(5, new Vector2(4, 4));
        engine.Frames(1);
        // Fingers are lifted from the middle and the end of the list while another moves, so an
        // ended touch has to keep its place for this frame and leave the others' entries alone.
        Input.feed.TouchUp(1);
        Input.feed.TouchUp(5);
        Input.feed.TouchMove(8, new Vector2(6, 3));
        engine.Frames(1);
        Assert.Equal([(3, TouchPhase.Stationary), (1, TouchPhase.Ended), (8, TouchPhase.Moved), (5, TouchPhase.Ended)],
            Input.touches.Select(t => (t.fingerId, t.phase)));

        // The ended touches 1 and 5 now drop out, the survivors 3 and 8 close up in their old
        // order, and the new finger joins at the end.
        Input.feed.TouchDown(2, new Vector2(9, 9));
        engine.Frames(1);
        Assert.Equal([(3, TouchPhase.Stationary, Vector2.zero), (8, TouchPhase.Stationary, Vector2.zero), (2, TouchPhase.Began, Vector2.zero)],
            Input.touches.Select(t => (t.fingerId, t.phase, t.deltaPosition)));
        // Finger 8 has shifted from index 2 to index 1. Its delta is back to zero, but it keeps
        // the position it moved to.
        Assert.Equal(new Vector2(6, 3), Input.GetTouch(1).position);
    }
}
