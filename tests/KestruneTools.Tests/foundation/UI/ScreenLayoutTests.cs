/*
 * Checks how the notch and the shape of the screen become layout: margins, rectangles that step
 * aside for a notch, scaling a child down to fit its parent, and copying a portrait or landscape
 * template. The tests set up a canvas through UIBuild and then either assert at once, for what a
 * component does on activation, or run a frame, for what it follows later. SafeScene gives the
 * notch tests a canvas of scale factor 2, so 90 pixels are 45 canvas units.
 */
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.UI;

namespace KestruneTools.Tests.Windows.WindowSystem;

[Collection("Engine")]
public class ScreenLayoutTests
{
    /// <summary>
    /// The first two models have a fixed notch that overrides the safe area: 90 although the top
    /// inset is 0, and 100 although it is 44. Pixel gets the inset itself, rounded.
    /// </summary>
    [Theory]
    [InlineData("iPhone11,2", 0f, 90)]
    [InlineData("HUAWEI EML-L29", 44f, 100)]
    [InlineData("Pixel", 44f, 44)]
    [InlineData("Pixel", 0f, 0)]
    [InlineData("Pixel", 44.5f, 44)] // halves to even
    public void TheNotchIsTheSafeAreaTopUnlessTheDeviceIsNotTrusted(string model, float top, int notch)
    {
        using var h = FrameworkHarness.Fresh();
        DeviceInfo.deviceModel = model;
        // y counts from the bottom, so this leaves 10 on the left, 20 below, 30 on the right and
        // top above.
        Screen.safeArea = new Rect(10, 20, Screen.width - 10 - 30, Screen.height - 20 - top);
        Assert.Equal(notch, ScreenSettings.notchHeight);
        ScreenMargins m = ScreenSettings.margins;
        Assert.Equal((20, 10, 30), (m.bottomMargin, m.leftMargin, m.rightMargin));
    }

    static (RectTransform canvas, SafeRect safe) SafeScene(int notchPixels)
    {
        // Size and safe area must be set before the SafeRect is added, since its first offsets are
        // asserted before any frame has run.
        Screen.SetSize(1125, 2436);
        Screen.safeArea = new Rect(0, 0, 1125, 2436 - notchPixels);
        Canvas canvas = UIBuild.Canvas();
        canvas.scaleFactor = 2; // 2436 px high screen, 1218 units high canvas
        SafeRect safe = UIBuild.Add<SafeRect>("safe", canvas.transform);
        return (canvas.rectTransform, safe);
    }

    [Fact]
    public void TheSafeRectangleMovesTheNotchSideInCanvasUnitsAndFollowsRotation()
    {
        using var h = FrameworkHarness.Fresh();
        var (_, safe) = SafeScene(90);
        RectTransform rect = safe.rect!;
        // offsetMin moves the left and bottom edges inward with positive values, offsetMax the
        // right and top edges with negative ones. The 90 px notch is 45 units, and turning the
        // screen carries it from the top to the left, the bottom and the right.
        Assert.Equal((Vector2.zero, new Vector2(0, -45)), (rect.offsetMin, rect.offsetMax));
        Screen.orientation = ScreenOrientation.LandscapeLeft;
        h.Frame();
        Assert.Equal((new Vector2(45, 0), Vector2.zero), (rect.offsetMin, rect.offsetMax));
        Screen.orientation = ScreenOrientation.PortraitUpsideDown;
        h.Frame();
        Assert.Equal((new Vector2(0, 45), Vector2.zero), (rect.offsetMin, rect.offsetMax));
        Screen.orientation = ScreenOrientation.LandscapeRight;
        h.Frame();
        Assert.Equal((Vector2.zero, new Vector2(-45, 0)), (rect.offsetMin, rect.offsetMax));
    }

    [Fact]
    public void WithoutANotchTheRectanglesKeepTheirFullSizeAndTheBandIsFlat()
    {
        using var h = FrameworkHarness.Fresh();
        var (canvas, safe) = SafeScene(0);
        Assert.Equal((Vector2.zero, Vector2.zero), (safe.rect!.offsetMin, safe.rect.offsetMax));
        NotchRect band = UIBuild.Add<NotchRect>("band", canvas);
        Assert.Equal(0, band.rect!.rect.height);
        Screen.safeArea = new Rect(0, 0, 1125, 2436 - 60);
        h.Frame();
        // Here the 60 px notch gives 60 units of height in spite of the scale factor of 2, unlike
        // the halved offsets of SafeRect.
        Assert.Equal(60, band.rect.rect.height, 3);
    }

    [Fact]
    public void TheTopShiftLowersTheTopEdgeByTheConvertedNotch()
    {
        using var h = FrameworkHarness.Fresh();
        var (canvas, _) = SafeScene(90);
        TopShiftForNotch shift = UIBuild.Add<TopShiftForNotch>("shift", canvas);
        h.Frame();
        Assert.Equal(new Vector2(0, -45), shift.rect!.offsetMax);
        // shownNotchHeight holds the converted value, 90 / 2, not the pixels.
        Assert.Equal(45, shift.shownNotchHeight);
    }

    [Fact]
    public void ScaleDownToFitShrinksOnlyWhatDoesNotFit()
    {
        using var h = FrameworkHarness.Fresh();
        Canvas canvas = UIBuild.Canvas();
        RectTransform parent = UIBuild.Element("parent", canvas.transform);
        parent.sizeDelta = new Vector2(200, 100);
        parent.anchorMin = parent.anchorMax = new Vector2(0.5f, 0.5f);
        // The child stays inactive until its anchors, size and position are set, because the scale
        // is read right after activation without a frame.
        RectTransform Child(Vector2 size, Vector2 pos)
        {
            RectTransform c = UIBuild.Element("child", parent, active: false);
            c.anchorMin = c.anchorMax = new Vector2(0.5f, 0.5f);
            c.sizeDelta = size;
            c.anchoredPosition = pos;
            c.sceneObject.AddComponent<ScaleDownToFitInParent>();
            c.sceneObject.SetActive(true);
            return c;
        }
        Assert.Equal(Vector3.one, Child(new Vector2(50, 50), Vector2.zero).localScale);
        // Height decides: 200 into 100 gives 0.5, though the width of 100 would fit into 200. The
        // factor is uniform, z included.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), Child(new Vector2(100, 200), Vector2.zero).localScale);
        // The size fits but the position does not: the top edge is at 37.5 + 25 = 62.5, past the
        // parent's 50. Shrinking about the centre to 0.5 puts it at 37.5 + 12.5 = 50.
        Assert.Equal(new Vector3(0.5f, 0.5f, 0.5f), Child(new Vector2(50, 50), new Vector2(0, 37.5f)).localScale);
        // An empty child must keep scale 1, with no division by its zero size.
        Assert.Equal(Vector3.one, Child(Vector2.zero, Vector2.zero).localScale);
    }

    [Fact]
    public void OrientationFromRectCopiesThePortraitOrLandscapeTemplate()
    {
        using var h = FrameworkHarness.Fresh();
        Canvas canvas = UIBuild.Canvas();
        RectTransform tall = UIBuild.Element("tall", canvas.transform);
        tall.sizeDelta = new Vector2(10, 40);
        RectTransform wide = UIBuild.Element("wide", canvas.transform);
        wide.sizeDelta = new Vector2(40, 10);
        RectTransform node = UIBuild.Element("node", canvas.transform, active: false);
        var o = node.sceneObject.AddComponent<OrientationFromRect>();
        o.vertical = tall;
        o.horizontal = wide;
        node.sceneObject.SetActive(true);
        Assert.Equal(new Vector2(10, 40), node.sizeDelta);
        // A square screen counts as landscape: with equal sides the horizontal template is taken.
        Screen.SetSize(1000, 1000);
        h.Frame();
        Assert.Equal(new Vector2(40, 10), node.sizeDelta);
    }

    [Fact]
    public void OrientationFromRectFollowsEveryChangeOfItsTemplateAndUndoesChangesToItsRectangle()
    {
        using var h = FrameworkHarness.Fresh();
        Canvas canvas = UIBuild.Canvas();
        RectTransform tall = UIBuild.Element("tall", canvas.transform);
        tall.sizeDelta = new Vector2(10, 40);
        RectTransform node = UIBuild.Element("node", canvas.transform, active: false);
        RectTransform child = UIBuild.Element("child", node);
        child.anchorMin = Vector2.zero;
        child.anchorMax = Vector2.zero;
        var o = node.sceneObject.AddComponent<OrientationFromRect>();
        // One template serves both shapes, so the proportions of the screen have no influence on
        // the result.
        o.vertical = tall;
        o.horizontal = tall;
        node.sceneObject.SetActive(true);
        h.Frame();
        // The changes pile up, as nothing is reset between them. The first four edit the template
        // and must be copied; the last three edit the node and must be overwritten by the next
        // frame.
        var changes = new (string what, Action change)[]
        {
            ("template moved", () => tall.anchoredPosition = new Vector2(7, -3)),
            ("template resized", () => tall.sizeDelta = new Vector2(12, 44)),
            ("template anchored", () => { tall.anchorMin = new Vector2(0.2f, 0.1f); tall.anchorMax = new Vector2(0.8f, 0.3f); }),
            ("template deeper", () => tall.localPosition = new Vector3(tall.localPosition.x, tall.localPosition.y, 5)),
            ("rectangle moved", () => node.anchoredPosition = new Vector2(100, 100)),
            ("rectangle resized", () => node.sizeDelta = new Vector2(1, 1)),
            ("rectangle deeper", () => node.localPosition = new Vector3(node.localPosition.x, node.localPosition.y, -2)),
        };
        foreach (var (what, change) in changes)
        {
            change();
            h.Frame();
            Assert.True(node.anchorMin.Equals(tall.anchorMin) && node.anchorMax.Equals(tall.anchorMax), what);
            Assert.True(node.anchoredPosition.Equals(tall.anchoredPosition) && node.sizeDelta.Equals(tall.sizeDelta), what);
            Assert.True(node.position.Equals(tall.position), what);
            // The child, anchored at the rectangle's lower left corner, is laid out in the rectangle's new place.
            Rect r = node.rect;
            Assert.True(child.localPosition.x.Equals(r.x + child.anchoredPosition.x) && child.localPosition.y.Equals(r.y + child.anchoredPosition.y), what);
        }
    }
}
