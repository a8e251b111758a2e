namespace Engine.Tests.Core;

[Collection("Engine")]
public sealed class InputTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_touch_goes_through_its_phases_and_the_mouse_follows_it()
    {
        Input.feed.TouchDown(7, new Vector2(100, 200));
        engine.Frames(1);
        Assert.Equal(1, Input.touchCount);
        Assert.Equal(new Touch(7, new Vector2(100, 200), Vector2.zero, TouchPhase.Began), Input.GetTouch(0));
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector3(100, 200, 0), Input.mousePosition);

        Input.feed.TouchMove(7, new Vector2(110, 200));
        engine.Frames(1);
        Assert.Equal(TouchPhase.Moved, Input.GetTouch(0).phase);
        Assert.Equal(new Vector2(10, 0), Input.GetTouch(0).deltaPosition);
        Assert.True(Input.GetMouseButton(0));
        Assert.False(Input.GetMouseButtonDown(0));

        engine.Frames(1);
        Assert.Equal(TouchPhase.Stationary, Input.GetTouch(0).phase);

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

    [Fact]
    public void Touches_are_listed_in_the_order_they_began()
    {
        Input.feed.TouchDown(3, new Vector2(1, 1));
        engine.Frames(1);
        Input.feed.TouchDown(1, new Vector2(2, 2));
        engine.Frames(1);
        Assert.Equal([3, 1], Input.touches.Select(t => t.fingerId));
    }
}
