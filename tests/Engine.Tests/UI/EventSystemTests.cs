/*
 * Checks which element or world object a pointer is on and which events it gets there. Tests feed
 * touches and mouse input, and engine.Frames has the event system act on them, so the number of
 * feeds per frame is part of what is tested. PointerLog and ClickLog components add "name:event"
 * entries to the static PointerLog.events, whose exact order the assertions compare. HitsAt and
 * Under instead ask RaycastAll directly, without any press, for what lies at a point.
 */
using Engine.Physics2D;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class EventSystemTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();
    readonly EventSystem events;
    readonly Canvas canvas;

    public EventSystemTests()
    {
        // The list is static and would still hold the entries of an earlier test.
        PointerLog.events.Clear();
        events = UIFixture.Events();
        canvas = UIFixture.OverlayCanvas();
    }

    public void Dispose()
    {
        engine.Dispose();
    }

    /// <summary>
    /// Gives the names of what lies at a point, top-most first. It runs a frame before asking, so
    /// changes just made to the scene count, and each call moves the engine on by one frame.
    /// </summary>
    List<string> HitsAt(float x, float y)
    {
        var results = new List<RaycastResult>();
        engine.Frames(1);
        events.RaycastAll(new PointerEventData(events) { position = new Vector2(x, y) }, results);
        return results.Select(r => r.sceneObject!.name).ToList();
    }

    /// <summary>
    /// A higher canvas order comes first; within a canvas a child lies over its parent and a later
    /// element over an earlier one. The child sits at 50 to 100 on the screen, as its position is
    /// relative to front, so (120, 120) misses both it and the popup, which ends at 80.
    /// </summary>
    [Fact]
    public void Hits_run_from_the_top_most_down_by_canvas_order_then_hierarchy()
    {
        UIFixture.ImageAt("back", canvas.transform, 0, 0, 200, 200);
        var front = UIFixture.ImageAt("front", canvas.transform, 50, 50, 100, 100);
        UIFixture.ImageAt("child", front.transform, 0, 0, 50, 50);
        var upper = UIFixture.OverlayCanvas("upper", sortingOrder: 5);
        UIFixture.ImageAt("popup", upper.transform, 0, 0, 80, 80);
        var lower = UIFixture.OverlayCanvas("lower", sortingOrder: -5);
        UIFixture.ImageAt("underlay", lower.transform, 0, 0, 300, 300);

        Assert.Equal(["popup", "child", "front", "back", "underlay"], HitsAt(60, 60));
        Assert.Equal(["front", "back", "underlay"], HitsAt(120, 120));
        Assert.Equal(["underlay"], HitsAt(250, 250));
    }

    [Fact]
    public void Raycast_target_off_groups_that_do_not_block_and_rect_masks_let_pointers_through()
    {
        UIFixture.ImageAt("back", canvas.transform, 0, 0, 400, 400);
        UIFixture.ImageAt("decoration", canvas.transform, 0, 0, 100, 100).raycastTarget = false;
        var faded = UIFixture.ImageAt("faded", canvas.transform, 0, 0, 100, 100);
        var group = faded.sceneObject.AddComponent<CanvasGroup>();
        group.blocksRaycasts = false;
        UIFixture.ImageAt("inFaded", faded.transform, 0, 0, 50, 50);
        var window = UIFixture.ImageAt("window", canvas.transform, 200, 200, 100, 100);
        window.sceneObject.AddComponent<RectMask2D>();
        UIFixture.ImageAt("overflow", window.transform, 50, 50, 150, 150);

        // Three elements besides back cover this point: the decoration is no raycast target, and
        // faded lets pointers through together with its child.
        Assert.Equal(["back"], HitsAt(20, 20));
        Assert.Equal(["overflow", "window", "back"], HitsAt(280, 280));
        // Outside the mask the overflowing child is neither hit nor in the way.
        Assert.Equal(["back"], HitsAt(320, 320));

        // Blocking again brings back faded and its child, but not the decoration, whose own
        // setting is unchanged.
        group.blocksRaycasts = true;
        Assert.Equal(["inFaded", "faded", "back"], HitsAt(20, 20));
    }

    // What lies under a held finger, changed between two frames: the element the finger is on the next frame.
    public static TheoryData<string, string> ChangesUnderAHeldFinger => new()
    {
        { "a window opens over it", "window" },
        { "it moves off the finger", "sibling" },
        { "it grows under the finger from afar", "grown" },
        { "its raycast target goes off", "sibling" },
        { "its group stops blocking", "sibling" },
        { "it is hidden", "sibling" },
        { "its image is disabled", "sibling" },
        { "it goes under a mask that leaves the finger out", "sibling" },
        { "a canvas above comes with a button", "popup" },
        { "the canvas above is put below", "front" },
        { "it goes behind a sibling", "sibling" },
        { "everything goes", "" },
    };

    /// <summary>
    /// The finger is held still while the scene changes around it, so no pointer movement can
    /// prompt a new look at what lies under it. One frame after the change it has to be on the
    /// expected element all the same.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesUnderAHeldFinger))]
    public void A_held_finger_is_on_what_lies_under_it_the_frame_it_changes_the_same_top_as_the_full_list(string change, string expected)
    {
        var at = new Vector2(60, 60);
        var back = UIFixture.ImageAt("back", canvas.transform, 0, 0, 400, 400);
        var front = UIFixture.ImageAt("front", canvas.transform, 40, 40, 50, 50);
        var sibling = UIFixture.ImageAt("sibling", canvas.transform, 30, 30, 80, 80);
        // Made after front, sibling would cover it. Index 1 puts it between back and front, so
        // front is on top at first and sibling is what shows once front is out of the way.
        sibling.transform.SetSiblingIndex(1);
        var grown = UIFixture.ImageAt("grown", canvas.transform, 300, 300, 10, 10);
        var window = UIFixture.ImageAt("window", canvas.transform, 0, 0, 200, 200);
        window.sceneObject.SetActive(false);
        var mask = UIFixture.ImageAt("mask", canvas.transform, 100, 100, 100, 100);
        // The mask is there only to clip; as a target it could be hit itself.
        mask.raycastTarget = false;
        mask.sceneObject.AddComponent<RectMask2D>();
        var upper = UIFixture.OverlayCanvas("upper", sortingOrder: 5);
        var popup = UIFixture.ImageAt("popup", upper.transform, 0, 0, 100, 100);
        popup.sceneObject.SetActive(false);
        foreach (var image in new[] { back, front, sibling, grown, window, popup })
            image.sceneObject.AddComponent<ClickLog>();

        Input.feed.TouchDown(1, at);
        // The second frame passes with nothing new, so the change meets a finger that has already
        // settled on front.
        engine.Frames(2);
        // The data of the finger's first event is kept and read again after the change: the event
        // system goes on updating this same object while the finger is down.
        var finger = front.sceneObject.GetComponent<ClickLog>()!.data[0];
        Assert.Equal("front", Under(finger, at));

        switch (change)
        {
            case "a window opens over it": window.sceneObject.SetActive(true); break;
            // front covered x 40 to 90 and now covers 140 to 190, clear of the finger at 60.
            case "it moves off the finger": front.rectTransform.anchoredPosition += new Vector2(100, 0); break;
            case "it grows under the finger from afar":
                // With front hidden, sibling would be the answer if the grown element, which was
                // far from the finger until now, were missed.
                front.sceneObject.SetActive(false);
                grown.rectTransform.sizeDelta = new Vector2(600, 600);
                break;
            case "its raycast target goes off": front.raycastTarget = false; break;
            case "its group stops blocking": front.sceneObject.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "it is hidden": front.sceneObject.SetActive(false); break;
            case "its image is disabled": front.enabled = false; break;
            // Passing true keeps front's place on the screen, 40 to 90, while the mask covers 100
            // to 200: the finger is still inside front's rectangle, but front is clipped away
            // there.
            case "it goes under a mask that leaves the finger out": front.transform.SetParent(mask.transform, true); break;
            case "a canvas above comes with a button": popup.sceneObject.SetActive(true); break;
            case "the canvas above is put below":
                popup.sceneObject.SetActive(true);
                // popup now shows, but at order -5 its canvas lies under the first one, so front
                // stays on top.
                upper.sortingOrder = -5;
                break;
            // Index 0 puts front behind back as well, which leaves sibling as the last of the
            // three and so the top one.
            case "it goes behind a sibling": front.transform.SetSiblingIndex(0); break;
            case "everything goes": canvas.sceneObject.SetActive(false); break;
        }
        engine.Frames(1);
        Assert.Equal(expected, Under(finger, at));
        Input.feed.TouchUp(1);
        engine.Frames(1);
    }

    // The element a held finger is on (what its events entered last), checked against the top of the full list.
    string Under(PointerEventData finger, Vector2 at)
    {
        // A fresh raycast at the same point serves as the reference. The element entered through
        // events and the answer of IsPointerOverGameObject both have to agree with its first hit,
        // or with there being none.
        var full = new List<RaycastResult>();
        events.RaycastAll(new PointerEventData(events) { position = at }, full);
        // An empty name stands for no element, on this side and in the expected values.
        string onIt = finger.pointerEnter is { } entered ? entered.name : "";
        Assert.Equal(events.IsPointerOverGameObject(finger.pointerId), onIt != "");
        Assert.Equal(full.Count > 0 ? full[0].sceneObject!.name : "", onIt);
        Assert.Empty(engine.Errors);
        return onIt;
    }

    /// <summary>
    /// Lifting a finger also ends its stay on the element, so both sequences close with an exit.
    /// ClickLog takes no drags, so the slide from a to b shows only as an exit and an enter.
    /// </summary>
    [Fact]
    public void A_click_needs_the_release_over_the_pressed_element()
    {
        var a = UIFixture.ImageAt("a", canvas.transform, 0, 0, 100, 100).sceneObject.AddComponent<ClickLog>();
        UIFixture.ImageAt("b", canvas.transform, 200, 0, 100, 100).sceneObject.AddComponent<ClickLog>();

        UIFixture.Tap(engine, 3, new Vector2(50, 50));
        Assert.Equal(["a:enter", "a:down", "a:up", "a:click", "a:exit"], PointerLog.events);
        Assert.Equal(3, a.data[0].pointerId);

        PointerLog.events.Clear();
        Input.feed.TouchDown(3, new Vector2(50, 50));
        engine.Frames(1);
        Input.feed.TouchMove(3, new Vector2(250, 50));
        engine.Frames(1);
        Input.feed.TouchUp(3);
        engine.Frames(1);
        // Up goes to the pressed element, but there is no click; the pointer entered b on the way.
        Assert.Equal(["a:enter", "a:down", "a:exit", "b:enter", "a:up", "b:exit"], PointerLog.events);
    }

    [Fact]
    public void Drags_go_to_the_pressed_element_once_past_the_threshold()
    {
        var handle = UIFixture.ImageAt("handle", canvas.transform, 0, 0, 100, 100).sceneObject.AddComponent<PointerLog>();
        UIFixture.ImageAt("other", canvas.transform, 200, 0, 100, 100);

        Input.feed.TouchDown(0, new Vector2(50, 50));
        engine.Frames(1);
        // Five pixels are still within the threshold, so no drag may begin yet.
        Input.feed.TouchMove(0, new Vector2(55, 50));
        engine.Frames(1);
        Assert.DoesNotContain("handle:begin", PointerLog.events);

        // This one move leaves the handle and passes the threshold, so exit, begin and the first
        // drag all come in the same frame. The pointer is over the other image from here on, yet
        // the drag stays with the handle that was pressed.
        Input.feed.TouchMove(0, new Vector2(250, 60));
        engine.Frames(1);
        Input.feed.TouchMove(0, new Vector2(260, 70));
        engine.Frames(1);
        Input.feed.TouchUp(0);
        engine.Frames(1);

        Assert.Equal(["handle:enter", "handle:down", "handle:exit", "handle:begin", "handle:drag", "handle:drag", "handle:up", "handle:end"], PointerLog.events);
        // The position follows the finger while pressPosition stays where the press began.
        var last = handle.data[^1];
        Assert.Equal(new Vector2(260, 70), last.position);
        Assert.Equal(new Vector2(50, 50), last.pressPosition);
    }

    /// <summary>
    /// The press began on empty ground, so the knob gets an enter but no down. Finger 2 never
    /// touched the screen, and asking about it gives false.
    /// </summary>
    [Fact]
    public void A_finger_already_down_that_slides_onto_an_element_enters_it()
    {
        UIFixture.ImageAt("knob", canvas.transform, 300, 300, 100, 100).sceneObject.AddComponent<PointerLog>();
        Input.feed.TouchDown(1, new Vector2(10, 10));
        engine.Frames(1);
        Input.feed.TouchMove(1, new Vector2(350, 350));
        engine.Frames(1);

        Assert.Equal(["knob:enter"], PointerLog.events);
        Assert.True(events.IsPointerOverGameObject(1));
        Assert.False(events.IsPointerOverGameObject(2));
    }

    [Fact]
    public void Events_bubble_to_the_nearest_handler_and_the_mouse_is_a_pointer_too()
    {
        var button = UIFixture.ImageAt("button", canvas.transform, 0, 0, 100, 100);
        button.sceneObject.AddComponent<PointerLog>();
        UIFixture.ImageAt("icon", button.transform, 10, 10, 20, 20);

        // (15, 15) is on the icon, which has no handler, so the events go up to its parent, the
        // button. Unlike a lifted finger, the mouse is still there after the release: there is no
        // exit, and the call without an id still finds it over an element.
        Input.feed.MouseMove(new Vector2(15, 15));
        engine.Frames(1);
        Input.feed.MouseDown(0);
        engine.Frames(1);
        Input.feed.MouseUp(0);
        engine.Frames(1);

        Assert.Equal(["button:enter", "button:down", "button:up", "button:click"], PointerLog.events);
        Assert.True(events.IsPointerOverGameObject());
    }

    [Fact]
    public void A_hovering_mouse_pressed_as_a_finger_is_one_pointer_and_its_element_stays_entered_while_held()
    {
        // The browser's road: the mouse hovers, then its press arrives as the mouse button and as a touch.
        UIFixture.ImageAt("frame", canvas.transform, 0, 0, 300, 300).sceneObject.AddComponent<PointerLog>();
        var hover = new Vector2(100, 100);
        Input.feed.MouseMove(hover);
        engine.Frames(1);
        Assert.Equal(["frame:enter"], PointerLog.events);

        PointerLog.events.Clear();
        Input.feed.MouseDown(0);
        Input.feed.TouchDown(0, hover);
        engine.Frames(1);
        // Mouse and touch move together by 10 pixels a frame, from 100 to 150, and so stay inside
        // the frame element throughout.
        for (int i = 1; i <= 5; i++)
        {
            Input.feed.MouseMove(hover + new Vector2(10 * i, 0));
            Input.feed.TouchMove(0, hover + new Vector2(10 * i, 0));
            engine.Frames(1);
        }
        // The mouse's own pointer leaves before the finger enters, so the last word before the lift is "in".
        Assert.Equal(["frame:exit", "frame:enter", "frame:down", "frame:begin", "frame:drag"], PointerLog.events.Distinct().Take(5));
        Assert.Equal("frame:drag", PointerLog.events[^1]);
        // Distinct above would hide a second exit, so the exits are counted on their own.
        Assert.Equal(1, PointerLog.events.Count(e => e == "frame:exit"));

        PointerLog.events.Clear();
        Input.feed.MouseUp(0);
        Input.feed.TouchUp(0);
        // Three frames, to show that the mouse, still resting over the element, doesn't enter it
        // again after the finger's exit. The click comes although there was a drag, because the
        // release is over the pressed element.
        engine.Frames(3);
        Assert.Equal(["frame:up", "frame:click", "frame:end", "frame:exit"], PointerLog.events);
    }

    /// <summary>
    /// While disabled, the event system stays the current one but delivers nothing, not even the
    /// release of a press it had already delivered. Once enabled again it makes up for that with up
    /// and exit, so the element isn't left pressed, but gives no click.
    /// </summary>
    [Fact]
    public void Disabling_the_event_system_stops_all_delivery_and_a_press_ended_meanwhile_gets_its_up()
    {
        UIFixture.ImageAt("a", canvas.transform, 0, 0, 100, 100).sceneObject.AddComponent<PointerLog>();
        events.enabled = false;
        UIFixture.Tap(engine, 0, new Vector2(50, 50));
        Assert.Empty(PointerLog.events);
        Assert.Same(events, EventSystem.current);

        events.enabled = true;
        Input.feed.TouchDown(0, new Vector2(50, 50));
        engine.Frames(1);
        events.enabled = false;
        Input.feed.TouchUp(0);
        engine.Frames(2);
        Assert.Equal(["a:enter", "a:down"], PointerLog.events);

        events.enabled = true;
        engine.Frames(1);
        Assert.Equal(["a:enter", "a:down", "a:up", "a:exit"], PointerLog.events);
    }

    /// <summary>
    /// Both feeds come before the only frame, so at the end of it the finger is already gone. The
    /// press must still be played out in full, or quick taps would be lost at a low frame rate.
    /// </summary>
    [Fact]
    public void A_tap_within_one_frame_still_presses_and_clicks()
    {
        UIFixture.ImageAt("a", canvas.transform, 0, 0, 100, 100).sceneObject.AddComponent<PointerLog>();
        Input.feed.TouchDown(4, new Vector2(50, 50));
        Input.feed.TouchUp(4);
        engine.Frames(1);

        Assert.Equal(["a:enter", "a:down", "a:up", "a:click", "a:exit"], PointerLog.events);
    }

    [Fact]
    public void World_objects_come_from_the_seam_under_every_UI_element()
    {
        var ball = new SceneObject("ball");
        ball.AddComponent<PointerLog>();
        // This function stands in for a search of the world: anything right of x 500 is the ball,
        // with no camera or collider needed. The panel reaches to 600, so at 550 both are hit and
        // the panel comes first.
        PhysicsRaycaster.worldObjectAt = p => p.x > 500 ? ball : null;
        UIFixture.ImageAt("panel", canvas.transform, 0, 0, 600, 100);

        Assert.Equal(["panel", "ball"], HitsAt(550, 50));
        UIFixture.Tap(engine, 0, new Vector2(700, 700));
        Assert.Equal(["ball:enter", "ball:down", "ball:up", "ball:click", "ball:exit"], PointerLog.events);
    }

    /// <summary>
    /// The ball covers x 400 to 600 and the panel 0 to 500, so a tap at 450 lies on both and goes
    /// to the panel only, while one at 550 reaches the ball.
    /// </summary>
    [Fact]
    public void The_world_under_an_element_gets_nothing_and_a_collider_moved_this_frame_is_found_where_it_now_is()
    {
        Screen.SetSize(1000, 1000);
        var cameraObject = new SceneObject("camera") { tag = Camera.MainCameraTag };
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        cameraObject.AddComponent<Camera>();
        // A ball of a world unit's radius at the screen's centre (100 pixels a unit), half under a panel.
        var ball = new SceneObject("ball");
        ball.AddComponent<CircleCollider2D>().radius = 1f;
        ball.AddComponent<PointerLog>();
        UIFixture.ImageAt("panel", canvas.transform, 0, 0, 500, 1000).sceneObject.AddComponent<PointerLog>();
        engine.Frames(1);

        UIFixture.Tap(engine, 0, new Vector2(450, 500));
        Assert.Equal(["panel:enter", "panel:down", "panel:up", "panel:click", "panel:exit"], PointerLog.events);
        PointerLog.events.Clear();
        UIFixture.Tap(engine, 0, new Vector2(550, 500));
        Assert.Equal(["ball:enter", "ball:down", "ball:up", "ball:click", "ball:exit"], PointerLog.events);

        // A finger held on the panel while the ball is moved under it, then off the panel onto the ball.
        PointerLog.events.Clear();
        Input.feed.TouchDown(1, new Vector2(300, 500));
        engine.Frames(1);
        // World x -2 is pixel 500 - 200 = 300, right under the held finger, but below the panel,
        // so nothing new may be logged.
        ball.transform.position = new Vector3(-2f, 0f, 0f);
        engine.Frames(2);
        Assert.Equal(["panel:enter", "panel:down"], PointerLog.events);
        ball.transform.position = new Vector3(2.5f, 0f, 0f);
        // The finger slides to 750, where the ball now is (500 + 250). The ball is entered, but
        // the drag, the up and the end still go to the panel, which was pressed.
        Input.feed.TouchMove(1, new Vector2(750, 500));
        engine.Frames(1);
        Input.feed.TouchUp(1);
        engine.Frames(1);
        Assert.Equal(["panel:enter", "panel:down", "panel:exit", "ball:enter", "panel:begin", "panel:drag", "panel:up", "panel:end", "ball:exit"], PointerLog.events);

        // Moved in the same frame as the tap, before any physics step: the tap finds the ball at its new place.
        PointerLog.events.Clear();
        // (-4, 3) is pixel (100, 800), under the panel, so the panel takes the tap. The later (4,
        // 3) is (900, 800), outside it, and there the ball is hit.
        ball.transform.position = new Vector3(-4f, 3f, 0f);
        UIFixture.Tap(engine, 2, new Vector2(100, 800));
        Assert.Equal(["panel:enter", "panel:down", "panel:up", "panel:click", "panel:exit"], PointerLog.events);
        PointerLog.events.Clear();
        ball.transform.position = new Vector3(4f, 3f, 0f);
        UIFixture.Tap(engine, 2, new Vector2(900, 800));
        Assert.Equal(["ball:enter", "ball:down", "ball:up", "ball:click", "ball:exit"], PointerLog.events);
    }

    [Fact]
    public void A_finger_on_an_element_over_a_world_object_stays_with_the_element_until_it_slides_off_onto_the_object()
    {
        var ball = new SceneObject("ball");
        ball.AddComponent<PointerLog>();
        PhysicsRaycaster.worldObjectAt = p => p.x > 500 ? ball : null;
        UIFixture.ImageAt("panel", canvas.transform, 0, 0, 600, 100).sceneObject.AddComponent<PointerLog>();

        Input.feed.TouchDown(0, new Vector2(550, 50));
        // Three frames of holding still add nothing: the ball under the panel must not be entered,
        // nor the panel entered again.
        engine.Frames(3);
        Assert.Equal(["panel:enter", "panel:down"], PointerLog.events);
        Input.feed.TouchMove(0, new Vector2(700, 50));
        engine.Frames(1);
        Input.feed.TouchUp(0);
        engine.Frames(1);
        Assert.Equal(["panel:enter", "panel:down", "panel:exit", "ball:enter", "panel:begin", "panel:drag", "panel:up", "panel:end", "ball:exit"], PointerLog.events);
    }

    /// <summary>
    /// Compares hit testing with geometry worked out here, over a grid of points around two
    /// elements: one on an overlay canvas, one on a canvas drawn by a camera. Both are 120 by 60
    /// and sit 200 to either side of the middle of a 1000 by 1000 screen, hence the centres (300,
    /// 500) and (700, 500).
    /// </summary>
    [Fact]
    public void A_turned_scaled_element_is_hit_exactly_over_its_own_rectangle_moved_or_not_on_screen_and_camera_canvases()
    {
        Screen.SetSize(1000, 1000);
        var cameraObject = new SceneObject("ui camera");
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        var world = SceneObject.Create<RectTransform>("camera canvas");
        var cameraCanvas = world.AddComponent<Canvas>();
        cameraCanvas.renderMode = RenderMode.ScreenSpaceCamera;
        cameraCanvas.worldCamera = camera;

        var onScreen = UIFixture.Element("on screen", canvas.transform, new Vector2(-200f, 0f), new Vector2(120f, 60f));
        onScreen.sceneObject.AddComponent<Image>();
        var onCamera = UIFixture.Element("on camera", world.transform, new Vector2(200f, 0f), new Vector2(120f, 60f));
        onCamera.sceneObject.AddComponent<Image>();

        // The test's own picture of each: centre on the screen, half sizes and turn.
        (Vector2 centre, Vector2 half, float degrees) screenShape = (new(300f, 500f), new(60f, 30f), 0f), cameraShape = (new(700f, 500f), new(60f, 30f), 0f);
        // Reads both shapes at the time of the call, so each change to an element needs the
        // matching change to its shape before the next check.
        void Check(string when)
        {
            // 29 offsets each way make 841 points for each element, and HitsAt runs a frame for
            // each of them, so a finer grid soon gets slow.
            for (float dx = -100f; dx <= 100f; dx += 7f)
            for (float dy = -100f; dy <= 100f; dy += 7f)
            {
                foreach (var (name, shape) in new[] { ("on screen", screenShape), ("on camera", cameraShape) })
                {
                    var p = shape.centre + new Vector2(dx, dy);
                    // Turning the offset back by the element's angle gives it along the element's
                    // own axes. At 30 degrees, an offset of (69.3, 40) becomes (80, 0), which is
                    // inside half sizes of 90 by 15.
                    float a = -shape.degrees * Mathf.Deg2Rad;
                    float lx = dx * MathF.Cos(a) - dy * MathF.Sin(a), ly = dx * MathF.Sin(a) + dy * MathF.Cos(a);
                    // The distance to the nearest border line. Points closer than half a pixel are
                    // skipped, as rounding could put them on either side.
                    float edge = MathF.Min(MathF.Abs(MathF.Abs(lx) - shape.half.x), MathF.Abs(MathF.Abs(ly) - shape.half.y));
                    if (edge < 0.5f) continue;
                    bool inside = MathF.Abs(lx) < shape.half.x && MathF.Abs(ly) < shape.half.y;
                    Assert.True(inside == HitsAt(p.x, p.y).Contains(name), $"{when}: {name} at {p} is {(inside ? "inside" : "outside")} its rectangle");
                }
            }
        }

        Check("as built");
        onScreen.localRotation = Quaternion.EulerZ(30f);
        onScreen.localScale = new Vector3(1.5f, 0.5f, 1f);
        // The scale acts along the element's own axes, before the turn: 60 * 1.5 = 90 and 30 * 0.5
        // = 15.
        screenShape = (screenShape.centre, new(90f, 15f), 30f);
        onCamera.localRotation = Quaternion.EulerZ(-50f);
        cameraShape = (cameraShape.centre, cameraShape.half, -50f);
        Check("turned and scaled");
        onScreen.anchoredPosition = new Vector2(-150f, 40f);
        // The new offset from the middle of the screen: 500 - 150 = 350 and 500 + 40 = 540.
        screenShape = (new(350f, 540f), screenShape.half, screenShape.degrees);
        // cameraShape is left as it is: the canvas goes along with its camera, so its element has
        // to stay at the same place on the screen.
        cameraObject.transform.position = new Vector3(2f, 1f, -10f);
        Check("moved, and the camera moved");
        // The same holds for a turn: the canvas turns with the camera, so the element keeps its
        // -50 degrees on the screen.
        cameraObject.transform.eulerZ = 20f;
        cameraShape = (cameraShape.centre, cameraShape.half, -50f);
        Check("the camera turned");
    }
}

/// <summary>Takes presses and clicks but no drags.</summary>
internal sealed class ClickLog : PointerRecorder, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler
{
    /// <summary>
    /// The word passed here becomes the part after the colon in PointerLog.events, which the
    /// expected lists spell out.
    /// </summary>
    public void OnPointerDown(PointerEventData eventData) => Add("down", eventData);
    public void OnPointerUp(PointerEventData eventData) => Add("up", eventData);
    public void OnPointerClick(PointerEventData eventData) => Add("click", eventData);
    public void OnPointerEnter(PointerEventData eventData) => Add("enter", eventData);
    public void OnPointerExit(PointerEventData eventData) => Add("exit", eventData);
}
