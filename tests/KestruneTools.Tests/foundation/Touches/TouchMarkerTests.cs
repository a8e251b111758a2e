/*
 * Checks how on-screen touch markers are lent from a pool and come back to it, and how the
 * joystick is steered by keys. Each test starts a fresh harness; input fed through Input.feed is
 * checked after frames have been run by hand. MarkersView builds the pooled view for the two
 * marker tests, while the joystick test builds its own canvas.
 */
using Engine;
using Engine.Animation;
using Engine.UI;

namespace KestruneTools.Tests.foundation;

[Collection("Engine")]
public class TouchMarkerTests
{
    /// <summary>
    /// Holder and view are inactive during the set-up: the template has to stay hidden under its
    /// holder, and the view must have its template before activation starts it.
    /// </summary>
    static TouchesView MarkersView(float disappearLength = 0.25f)
    {
        var canvas = SceneObject.Create<RectTransform>("canvas");
        canvas.AddComponent<Canvas>();
        var holder = SceneObject.Create<RectTransform>("templates");
        holder.SetActive(false);
        var marker = SceneObject.Create<RectTransform>("marker");
        marker.transform.SetParent(holder.transform, false);
        TouchView template = marker.AddComponent<TouchView>();
        template.anim = marker.AddComponent<Animation>();
        template.disappear = new AnimationClip("disappear", disappearLength);
        var view = SceneObject.Create<RectTransform>("touches");
        view.transform.SetParent(canvas.transform, false);
        view.SetActive(false);
        TouchesView touches = view.AddComponent<TouchesView>();
        touches.template = template;
        view.SetActive(true);
        return touches;
    }

    [Fact]
    public void Markers_mirror_the_tracked_touches_and_go_back_to_the_pool_after_their_disappear_clip()
    {
        using var h = FrameworkHarness.Fresh();
        TouchesView view = MarkersView();
        _ = TouchesManager.instance;
        Assert.Equal(2, view.pool.Count);

        view.showTouches = true;
        Input.feed.TouchDown(1, new Vector2(100, 200));
        Input.feed.TouchDown(2, new Vector2(300, 400));
        h.Frames(2);
        Assert.Equal(2, view.touchViewsFromInputTouches.Count);
        Assert.Empty(view.pool);
        Assert.Equal(new Vector2(300, 400), view.touchViewsFromInputTouches[2].screenPos);

        view.showTouches = false;
        // One frame empties the map, but the markers are still playing their 0.25 s clip and so
        // are in neither collection. The 20 frames further down have to outlast it.
        h.Frame();
        Assert.Empty(view.touchViewsFromInputTouches);
        Assert.Empty(view.pool);
        h.Frames(20);
        Assert.Equal(2, view.pool.Count);
        Assert.All(view.pool, m => Assert.False(m.sceneObject.activeSelf));
    }

    [Fact]
    public void The_pool_grows_by_one_when_empty_and_hands_markers_back_first_in_first_out()
    {
        using var h = FrameworkHarness.Fresh();
        TouchesView view = MarkersView();
        TouchView a = view.CreateTouch(), b = view.CreateTouch(), c = view.CreateTouch();
        // Three markers in all, inactive ones counted: two from the initial pool and one made when
        // it ran dry.
        Assert.Equal(3, view.GetComponentsInChildren<TouchView>(true).Length);
        Assert.True(c.sceneObject.activeSelf);
        view.ReturnToPool(b);
        view.ReturnToPool(a);
        Assert.Same(b, view.GetFromPool());
        Assert.Same(a, view.GetFromPool());
    }

    [Fact]
    public void The_joystick_steers_by_keys_on_the_diagonal_and_then_refuses_a_pointer_drag()
    {
        using var h = FrameworkHarness.Fresh();
        var o = SceneObject.Create<RectTransform>("joystick");
        o.AddComponent<Canvas>();
        Joystick stick = o.AddComponent<Joystick>();
        stick.maxDistance = 100;
        h.Frame();
        Input.feed.KeyDown(KeyCode.UpArrow);
        Input.feed.KeyDown(KeyCode.D);
        h.Frame();
        Assert.Equal(1f, stick.dragDir.magnitude, 4);
        // Up plus right is (1, 1) scaled to length 1. The angle of -45 fits a count from straight
        // up with clockwise negative.
        Assert.Equal(-45f, stick.angle, 3);
        Assert.Equal(Joystick.KeyboardTouch, stick.touchId);
        Assert.True(stick.isMoving);
        Assert.False(stick.isDragging);

        stick.OnBeginDrag(new PointerEventData(null) { pointerId = 4, position = new Vector2(10, 10) });
        Assert.Equal(Joystick.KeyboardTouch, stick.touchId);

        Input.feed.KeyUp(KeyCode.UpArrow);
        Input.feed.KeyUp(KeyCode.D);
        h.Frame();
        Assert.Equal(Joystick.NoTouch, stick.touchId);
        Assert.Equal(Vector2.zero, stick.dragDir);
        // Releasing the keys clears the direction and the owner of the stick, but the last angle
        // stays.
        Assert.Equal(-45f, stick.angle, 3);
    }
}
