/*
 * Tests a slider whose knob is dragged along a line of points, a point-to-segment projection, and
 * the hand that demonstrates the drag. SliderRig builds the slider in a fresh harness and collects
 * the percentages it reports. Most tests push points straight into the knob through Drag or DragTo
 * and then read the reports, the knob's place and the segment index. The forced drag and the hand
 * advance only as the harness runs frames, so those tests step time themselves. Progress is the
 * share of the path's length behind the knob, from 0 to 100.
 */
using Engine;
using Engine.Rendering;
using KestruneTools;
using Pivra.UI;

namespace Pivra.Tests.Tutorial;

/// <summary>
/// Tests here write static engine state such as Time.timeScale and Input.feed; xUnit does not run
/// tests of one collection in parallel, so they cannot disturb each other.
/// </summary>
[Collection("Engine")]
public class SliderTests
{
    // A path (0,0) -> (10,0) -> (16,8), 20 units long, turning an obtuse corner; the knob starts on its first point.
    sealed class SliderRig : IDisposable
    {
        /// <summary>
        /// A field initializer runs before the constructor's body, so the fresh harness exists
        /// before the first SceneObject is made.
        /// </summary>
        public readonly GameHarness h = GameHarness.Fresh();
        public readonly CustomSlider slider;
        public readonly CustomSliderKnob knob;
        public readonly List<float> reports = new();

        public SliderRig(Vector3[]? path = null, bool canGoBack = true, float maxDist = 1, float maxKnob = 1)
        {
            var o = new SceneObject("Slider");
            // The object stays inactive until the path, the knob and the limits are in place, so
            // activation meets a complete slider.
            o.SetActive(false);
            var line = new SceneObject("Path");
            line.transform.SetParent(o.transform, false);
            LineRenderer renderer = line.AddComponent<LineRenderer>();
            Vector3[] points = path ?? [new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(16, 8, 0)];
            renderer.positionCount = points.Length;
            renderer.SetPositions(points);
            var k = new SceneObject("Knob");
            k.transform.SetParent(o.transform, false);
            knob = k.AddComponent<CustomSliderKnob>();
            slider = o.AddComponent<CustomSlider>();
            slider.canGoBack = canGoBack;
            slider.maxDistToSlider = maxDist;
            slider.maxDistToKnob = maxKnob;
            o.SetActive(true);
            // Hooked up after activation, so the list holds only what later drags report.
            slider.onProgress = reports.Add;
        }

        /// <summary>
        /// Where the slider has put the knob, as opposed to knob.Position, the point the drag asked
        /// for.
        /// </summary>
        public Vector3 KnobAt => knob.transform.position;

        /// <summary>Drags in steps of at most half a unit to the point, as a finger sliding would.</summary>
        public void DragTo(Vector3 target)
        {
            // A Position of exactly zero counts as not dragged yet, and the walk then starts from
            // where the knob stands.
            Vector3 from = knob.Position == Vector3.zero ? KnobAt : knob.Position;
            // Rounding up keeps each step within half a unit: 5.01 units make 11 steps. The
            // minimum of 1 still sends a drag when the target is the starting point.
            int steps = Math.Max(1, (int)Math.Ceiling(Vector3.Distance(from, target) / 0.5f));
            for (int i = 1; i <= steps; i++) Drag(Vector3.Lerp(from, target, i / (float)steps));
        }

        public void Drag(Vector3 p)
        {
            knob.Position = p;
            slider.OnKnobDragged();
        }

        public void Dispose() => h.Dispose();
    }

    /// <summary>
    /// Side 1 means at or before the start, 0 within the segment, 2 past its end. The limits
    /// differ: a point level with the start gives 1, one level with the end still gives 0.
    /// </summary>
    public static TheoryData<Vector3, Vector3, int> Projections => new()
    {
        { new Vector3(-3, 1, 0), new Vector3(0, 0, 0), 1 },
        { new Vector3(0, 2, 0), new Vector3(0, 0, 0), 1 },
        { new Vector3(4, 2, 0), new Vector3(4, 0, 0), 0 },
        { new Vector3(10, -1, 0), new Vector3(10, 0, 0), 0 },
        { new Vector3(13, 1, 0), new Vector3(10, 0, 0), 2 },
    };

    [Theory]
    [MemberData(nameof(Projections))]
    public void A_point_projects_onto_the_segment_or_its_nearer_end_with_the_side(Vector3 point, Vector3 expected, int side)
    {
        (Vector3 q, int s) = GeometryUtils.ProjectPointOnLineSegmentWithSide(new Vector3(0, 0, 0), new Vector3(10, 0, 0), point);
        Assert.Equal(side, s);
        Assert.True(Vector3.Distance(expected, q) < 1e-4f, $"projected to {q}");
    }

    [Fact]
    public void Dragging_along_the_path_reports_the_share_behind_the_knob_and_turns_the_corner()
    {
        using var rig = new SliderRig();
        rig.DragTo(new Vector3(5, 0.3f, 0));
        Assert.Equal(25, rig.reports[^1], 3);
        Assert.True(Vector3.Distance(new Vector3(5, 0, 0), rig.KnobAt) < 1e-4f);

        // Stops at the corner first: a straight line from (5, 0.3) to the next target would pass
        // about 1.5 units from the path, beyond the limit of 1.
        rig.DragTo(new Vector3(10, 0, 0));
        // From the corner this is (3.2, 3.9); along the second segment's direction (0.6, 0.8) that
        // is 1.92 + 3.12 = 5.04 units.
        rig.DragTo(new Vector3(13.2f, 3.9f, 0));
        Assert.Equal(1, rig.slider.currentSegmentIndex);
        Assert.Equal(75.2f, rig.reports[^1], 2); // 10 + 5.04 of 20 units
        Assert.DoesNotContain(rig.reports, r => r == 100);
    }

    [Fact]
    public void At_the_completion_share_the_knob_jumps_to_the_end_and_100_is_reported()
    {
        using var rig = new SliderRig();
        rig.DragTo(new Vector3(10, 0, 0));
        // Projects 7.86 units past the corner, 17.86 of 20 or 89.3 %, just short of completion.
        rig.DragTo(new Vector3(14.7f, 6.3f, 0));
        Assert.True(rig.reports[^1] < 90, $"reported {rig.reports[^1]}");
        // Projects to 18.2 of 20 units, 91 %, which is enough to be rounded up to the end.
        rig.DragTo(new Vector3(14.92f, 6.56f, 0));
        Assert.Equal(100, rig.reports[^1]);
        Assert.Equal(100, rig.slider.CurrentPercent);
        Assert.True(Vector3.Distance(new Vector3(16, 8, 0), rig.KnobAt) < 1e-4f);
    }

    [Theory]
    [InlineData(3f, 2f)] // too far from the path
    [InlineData(3f, 0f)] // on the path, but too far from the knob
    public void A_drag_too_far_from_the_path_or_the_knob_moves_nothing_and_reports_nothing(float x, float y)
    {
        using var rig = new SliderRig();
        // A single Drag, since DragTo would walk the knob along in small steps and never exceed
        // its limit on the path.
        rig.Drag(new Vector3(x, y, 0));
        Assert.Empty(rig.reports);
        Assert.Equal(Vector3.zero, rig.KnobAt);
    }

    [Fact]
    public void Behind_the_start_of_the_first_segment_0_is_reported()
    {
        using var rig = new SliderRig();
        // About 0.54 from the start, inside both limits, so the drag is accepted and clamped
        // instead of ignored.
        rig.Drag(new Vector3(-0.5f, 0.2f, 0));
        Assert.Equal([0f], rig.reports);
        Assert.Equal(Vector3.zero, rig.KnobAt);
    }

    [Fact]
    public void Without_going_back_the_knob_keeps_the_best_progress_reached()
    {
        using var rig = new SliderRig(canGoBack: false);
        rig.DragTo(new Vector3(6, 0, 0));
        // Going back to 4 units would be 20 %; the last report must stay at 6 of 20, 30 %.
        rig.DragTo(new Vector3(4, 0, 0));
        Assert.Equal(30, rig.reports[^1], 3);
        Assert.Equal(30, rig.slider.minProgress, 3);
        Assert.True(Vector3.Distance(new Vector3(6, 0, 0), rig.KnobAt) < 1e-3f, $"knob at {rig.KnobAt}");
    }

    [Fact]
    public void A_jump_across_two_segment_ends_reports_0_for_that_event()
    {
        // Four unit segments along x; from the first, one event may cross only into the second.
        using var rig = new SliderRig([new(0, 0, 0), new(1, 0, 0), new(2, 0, 0), new(3, 0, 0), new(4, 0, 0)], maxDist: 10, maxKnob: 10);
        rig.Drag(new Vector3(0.5f, 0, 0));
        // Passes the ends at x = 1 and x = 2 in one event. The limits of 10 let the jump through,
        // the index moves on, but the share comes out as 0.
        rig.Drag(new Vector3(2.5f, 0, 0));
        Assert.Equal(0, rig.reports[^1]);
        Assert.Equal(2, rig.slider.currentSegmentIndex);
        // The same point again, now starting from the right segment, gives 2.5 of 4 units.
        rig.Drag(new Vector3(2.5f, 0, 0));
        Assert.Equal(62.5f, rig.reports[^1], 3);
    }

    [Fact]
    public void A_path_of_one_point_takes_no_drags_and_says_so()
    {
        using var rig = new SliderRig([new Vector3(1, 1, 0)]);
        rig.Drag(new Vector3(1, 1, 0));
        Assert.Empty(rig.reports);
        Assert.Contains(rig.h.Warnings, w => w.Contains("takes no drags"));
    }

    [Fact]
    public void The_knob_follows_the_pointer_from_a_forced_drag_keeping_its_offset()
    {
        using var rig = new SliderRig(maxDist: 2, maxKnob: 2);
        Input.feed.MouseMove(new Vector2(0.5f, 0.5f));
        // The frame takes in the pointer's place before the drag begins, so the offset is measured
        // from (0.5, 0.5).
        rig.h.Frame();
        rig.slider.ForceBeginDragKnob();
        Assert.True(rig.knob.isDragging);
        // Ends with the pointer at (4.5, 0.5), which puts the knob at 4 of 20 units.
        for (int i = 1; i <= 8; i++)
        {
            Input.feed.MouseMove(new Vector2(0.5f + i * 0.5f, 0.5f));
            rig.h.Frame();
        }
        // No interface camera: screen points are the plane's points. Offset (0.5, 0.5) is kept off the knob.
        Assert.Equal(20, rig.slider.CurrentPercent, 3);
        // Once released, the knob must ignore the pointer's next move.
        rig.knob.OnPointerUp(null);
        Input.feed.MouseMove(new Vector2(9, 0.5f));
        rig.h.Frame();
        Assert.Equal(20, rig.slider.CurrentPercent, 3);
    }

    [Fact]
    public void The_demonstration_finger_glides_ahead_of_the_player_rests_at_the_end_and_goes_once_the_player_nears_it()
    {
        using var rig = new SliderRig();
        var hand = new SceneObject("Finger");
        var look = hand.AddComponent<Engine.UI.Image>();
        CustomFingerAnimation animation = hand.AddComponent<CustomFingerAnimation>();
        animation.sprite = look;
        animation.sprites = [new Sprite("up", Vector2.one), new Sprite("down", Vector2.one)];
        CustomSliderFinger finger = hand.AddComponent<CustomSliderFinger>();
        finger.customSlider = rig.slider;
        finger.speed = 50;
        finger.fingerAnimation = animation;

        Time.timeScale = 0; // the finger lives in real time
        // One second at 50 % a second: halfway is 10 units, exactly the corner.
        rig.h.Frames(30, 1 / 30f);
        Assert.Equal(50, finger.t, 1);
        Assert.Equal(1, animation.spriteIndex);
        Assert.True(Vector3.Distance(new Vector3(10, 0, 0), hand.transform.position) < 0.05f);

        rig.DragTo(new Vector3(4, 0, 0));
        // Just over a second covers the remaining half, so the hand is resting at 100 with the
        // other picture.
        rig.h.Frames(32, 1 / 30f);
        Assert.True(finger.blocked);
        Assert.Equal(0, animation.spriteIndex);
        Assert.Equal(100, finger.t);
        // The rest lasts about a second; the few frames left over, at 1.67 % each, explain the
        // range above 20.
        rig.h.Frames(31, 1 / 30f);
        Assert.False(finger.blocked);
        Assert.InRange(finger.t, 20, 25); // started again from the player's 20 %

        rig.DragTo(new Vector3(10, 0, 0));
        rig.DragTo(new Vector3(14.92f, 6.56f, 0));
        rig.h.Frame();
        Assert.False(hand.activeSelf);
    }

    [Fact]
    public void An_autonomous_hand_alternates_its_pictures_every_second_after_its_delay()
    {
        using var h = GameHarness.Fresh();
        var hand = new SceneObject("Hand");
        CustomFingerAnimation animation = hand.AddComponent<CustomFingerAnimation>();
        animation.sprite = hand.AddComponent<Engine.UI.Image>();
        animation.sprites = [new Sprite("up", Vector2.one), new Sprite("down", Vector2.one)];
        animation.startDelay = 0.5f;
        animation.Autonomous = true;
        var seen = new List<int>();
        for (int i = 0; i < 40; i++)
        {
            h.Frame(0.1f);
            seen.Add(animation.spriteIndex);
        }
        // seen[i] is taken after (i + 1) * 0.1 s, so this is 0.4 s, before the delay ends, with no
        // picture chosen. The later samples, at 0.7, 1.7 and 2.7 s, lie 0.2 s past each switch,
        // clear of float rounding.
        Assert.Equal(-1, seen[3]);
        Assert.Equal(0, seen[6]);
        Assert.Equal(1, seen[16]);
        Assert.Equal(0, seen[26]);
        Assert.Same(animation.sprites[animation.spriteIndex], animation.sprite!.sprite);
    }
}
