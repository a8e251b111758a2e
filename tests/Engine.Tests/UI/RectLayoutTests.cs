/*
 * Checks where rectangles land, with numbers worked out by hand for a 1080 x 1920 screen unless a
 * test sets another size. The tests place elements through anchors, pivot, offsets, plain
 * positions or a scaler, then read back world corners or derived properties. Without a scaler an
 * overlay canvas has one unit per pixel and its origin at the lower left, so world boxes read as
 * pixel boxes. The camera canvas is different: there, screen points have to pass through the
 * camera.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Classes in one xUnit collection run one after another. Screen is static, so tests running in
/// parallel would change it under each other.
/// </summary>
[Collection("Engine")]
public sealed class RectLayoutTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Takes corner 0 as the minimum and corner 2 as the maximum, which holds while the rectangle
    /// is not rotated.
    /// </summary>
    static Rect WorldBox(RectTransform rt)
    {
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return Rect.MinMaxRect(c[0].x, c[0].y, c[2].x, c[2].y);
    }

    /// <summary>
    /// The pivot lands at the anchor plus the position, and the box is laid around it. First row:
    /// (540, 960) + (10, 20) = (550, 980), less half of 100 x 50, gives (500, 955). Where the
    /// anchors are apart, the size delta is added to the stretch: in the fourth row 1080 - 20 =
    /// 1060 and 1920 - 40 = 1880, centred at (10, 20).
    /// </summary>
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Placements => new()
    {
        // anchors, pivot, anchored position, size delta -> box on a 1080 x 1920 overlay canvas
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10f, 20f), new(100f, 50f), new Rect(500f, 955f, 100f, 50f) },
        { new(1f, 1f), new(1f, 1f), new(1f, 1f), new(-10f, -10f), new(200f, 100f), new Rect(870f, 1810f, 200f, 100f) },
        { new(0f, 0f), new(0f, 0f), new(0f, 0f), Vector2.zero, new(30f, 40f), new Rect(0f, 0f, 30f, 40f) },
        { new(0f, 0f), new(1f, 1f), new(0.5f, 0.5f), Vector2.zero, new(-20f, -40f), new Rect(10f, 20f, 1060f, 1880f) },
        { new(0f, 0f), new(1f, 0f), new(0.5f, 0f), new(0f, 5f), new(0f, 100f), new Rect(0f, 5f, 1080f, 100f) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_position_and_size_place_the_rectangle(Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 position, Vector2 size, Rect expected)
    {
        var canvas = UIFixture.OverlayCanvas();
        var rt = UIFixture.Element("e", canvas.transform, Vector2.zero, Vector2.zero, anchorMin, anchorMax);
        rt.pivot = pivot;
        rt.sizeDelta = size;
        rt.anchoredPosition = position;

        Assert.Equal(expected, WorldBox(rt));
        Assert.Equal(expected.size, rt.rect.size);
    }

    [Fact]
    public void Offsets_inset_a_stretched_rectangle_and_read_back()
    {
        var canvas = UIFixture.OverlayCanvas();
        var rt = UIFixture.Element("e", canvas.transform, Vector2.zero, Vector2.zero, Vector2.zero, Vector2.one);
        // The left and bottom edges move in by 10 and 20, the right and top by 30 and 40, which
        // leaves 1040 x 1860. The size delta is offsetMax minus offsetMin, so (-40, -60).
        rt.offsetMin = new Vector2(10f, 20f);
        rt.offsetMax = new Vector2(-30f, -40f);

        Assert.Equal(new Rect(10f, 20f, 1040f, 1860f), WorldBox(rt));
        Assert.Equal(new Vector2(10f, 20f), rt.offsetMin);
        Assert.Equal(new Vector2(-30f, -40f), rt.offsetMax);
        Assert.Equal(new Vector2(-40f, -60f), rt.sizeDelta);
    }

    [Fact]
    public void Nested_rectangles_follow_their_parent_when_it_moves_or_resizes()
    {
        var canvas = UIFixture.OverlayCanvas();
        var panel = UIFixture.Element("panel", canvas.transform, Vector2.zero, new Vector2(400f, 200f));
        var corner = UIFixture.Element("corner", panel, new Vector2(-5f, -5f), new Vector2(20f, 20f), Vector2.one);
        corner.pivot = Vector2.one;
        // The panel's upper-right corner is at (540 + 200, 960 + 100) = (740, 1060). Five units in
        // is (735, 1055), and 20 further down and left is (715, 1035).
        Assert.Equal(new Rect(715f, 1035f, 20f, 20f), WorldBox(corner));

        panel.sizeDelta = new Vector2(600f, 300f);
        // The panel's centre is now (640, 960) and its upper-right corner (940, 1110); taking off
        // 5 and then 20 gives (915, 1085).
        panel.anchoredPosition = new Vector2(100f, 0f);

        // The corner stays pinned 5 units inside the panel's upper-right corner.
        Assert.Equal(new Rect(915f, 1085f, 20f, 20f), WorldBox(corner));
        Assert.Equal(new Vector2(-5f, -5f), corner.anchoredPosition);
    }

    [Fact]
    public void A_move_through_the_plain_transform_becomes_the_anchored_position()
    {
        var canvas = UIFixture.OverlayCanvas();
        var rt = UIFixture.Element("e", canvas.transform, Vector2.zero, new Vector2(10f, 10f));
        rt.position = new Vector3(100f, 200f, 0f);

        // The element is anchored to the screen's middle, (540, 960), so the position reads back
        // as (-440, -760).
        Assert.Equal(new Vector2(100f - 540f, 200f - 960f), rt.anchoredPosition);
        Assert.Equal(new Rect(95f, 195f, 10f, 10f), WorldBox(rt));
    }

    /// <summary>
    /// A match of 0 uses the width ratio and 1 the height ratio: 540 / 1080 = 0.5 and 1080 / 1920 =
    /// 0.5625. In between, the ratios blend by multiplication. The last row has ratios 2 and 0.5,
    /// whose geometric mean is 1, where a plain average would give 1.25.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0f, 0.5f)]
    [InlineData(1080, 1080, 1f, 0.5625f)]
    [InlineData(1080, 1080, 0f, 1f)]
    [InlineData(2160, 960, 0.5f, 1f)]
    public void A_scaler_fits_the_reference_resolution_to_the_screen(int width, int height, float match, float expectedScale)
    {
        Screen.SetSize(width, height);
        var canvas = UIFixture.OverlayCanvas();
        var scaler = canvas.sceneObject.AddComponent<CanvasScaler>();
        scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        scaler.referenceResolution = new Vector2(1080f, 1920f);
        scaler.matchWidthOrHeight = match;
        var full = UIFixture.Element("full", canvas.transform, Vector2.zero, Vector2.zero, Vector2.zero, Vector2.one);

        Assert.Equal(expectedScale, canvas.scaleFactor, 4);
        // Canvas units are pixels divided by the scale, so 540 / 0.5 gives back the reference
        // width of 1080.
        Assert.Equal(width / expectedScale, full.rect.width, 2);
        Assert.Equal(height / expectedScale, full.rect.height, 2);
        // In pixels the stretched element still covers the screen.
        var box = WorldBox(full);
        Assert.Equal(0f, box.x, 2);
        Assert.Equal(width, box.width, 2);
    }

    [Fact]
    public void A_screen_resize_moves_elements_anchored_to_an_edge()
    {
        var canvas = UIFixture.OverlayCanvas();
        var top = UIFixture.Element("top", canvas.transform, new Vector2(0f, -50f), new Vector2(100f, 100f), new Vector2(0.5f, 1f));
        Screen.SetSize(1920, 1080);
        engine.Frames(1);

        // The anchor moves to the middle of the new top edge, (960, 1080). The centre lies 50
        // below it, at (960, 1030), and half the size off each way gives (910, 980).
        Assert.Equal(new Rect(910f, 980f, 100f, 100f), WorldBox(top));
        Assert.Equal(new Vector3(960f, 1030f, 0f), top.position);
    }

    [Fact]
    public void Screen_points_convert_to_local_points_for_overlay_and_camera_canvases()
    {
        var overlay = UIFixture.OverlayCanvas();
        var target = UIFixture.Element("t", overlay.transform, new Vector2(100f, 0f), new Vector2(200f, 100f));
        // The target's centre is (640, 960), so this point is (10, 10) away from it. The camera is
        // null because on an overlay canvas screen points already are world points.
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(target, new Vector2(650f, 970f), null, out var local));
        Assert.Equal(new Vector2(10f, 10f), local);
        // The box spans x 540 to 740 and y 910 to 1010, so the two points lie one unit inside and
        // one unit outside an edge.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(target, new Vector2(739f, 1009f)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(target, new Vector2(741f, 960f)));

        var camObject = new SceneObject("camera");
        camObject.transform.position = new Vector3(0f, 0f, -10f);
        var cam = camObject.AddComponent<Camera>();
        var cso = SceneObject.Create<RectTransform>("camera canvas");
        var camCanvas = cso.AddComponent<Canvas>();
        camCanvas.renderMode = RenderMode.ScreenSpaceCamera;
        camCanvas.worldCamera = cam;
        // Seen from z = -10, a distance of 10 puts the canvas at z = 0.
        camCanvas.planeDistance = 10f;
        var button = UIFixture.Element("b", cso.transform, new Vector2(-270f, 480f), new Vector2(100f, 100f));

        // The element sits in the camera's world where the camera shows it on the screen.
        var screen = cam.WorldToScreenPoint(button.position);
        // The offset (-270, 480) from the screen's middle is (540 - 270, 960 + 480) = (270, 1440).
        // The tap below is then (300 - 270, 1400 - 1440) = (30, -40) from the centre.
        Assert.Equal(270f, screen.x, 2);
        Assert.Equal(1440f, screen.y, 2);
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(button, new Vector2(300f, 1400f), cam, out var inButton));
        Assert.Equal(30f, inButton.x, 2);
        Assert.Equal(-40f, inButton.y, 2);
    }

    [Fact]
    public void Set_size_with_current_anchors_accounts_for_the_stretch()
    {
        var canvas = UIFixture.OverlayCanvas();
        // The anchors span the left half, 540 wide, so a width of 300 needs a size delta of 300 -
        // 540 = -240. Vertically the anchors meet, so height and size delta are both 40.
        var bar = UIFixture.Element("bar", canvas.transform, Vector2.zero, Vector2.zero, new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f));
        bar.SetSizeWithCurrentAnchors(RectTransform.Axis.Horizontal, 300f);
        bar.SetSizeWithCurrentAnchors(RectTransform.Axis.Vertical, 40f);

        Assert.Equal(new Vector2(300f, 40f), bar.rect.size);
        Assert.Equal(new Vector2(300f - 540f, 40f), bar.sizeDelta);
    }
}
