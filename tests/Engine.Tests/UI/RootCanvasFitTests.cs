/*
 * Compares a root canvas with the rectangle its settings call for, right after a setting changes
 * and again after a frame. Build makes the canvas, scaler, camera and a stretched child; Change
 * applies one named edit; Seen prints what the properties return, and Expected works out the same
 * string from canvas, camera and screen. Reads come before the edits, so a result kept from an
 * earlier read would be caught as out of date. The other tests nest and free canvases or add and
 * remove scalers, and check the root and its size.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A root canvas keeps its rectangle over the screen however often game code asks for sizes: whatever it is
/// fitted from, a change shows in the very next read, outside any UI pass.
/// </summary>
[Collection("Engine")]
public sealed class RootCanvasFitTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    sealed class Setup
    {
        public Canvas canvas = null!;
        public CanvasScaler scaler = null!;
        public Camera camera = null!;
        public RectTransform band = null!;
    }

    // A camera canvas with a scaler and a band stretched along its top; the camera is still, 100 units away.
    static Setup Build(bool throughCamera)
    {
        var s = new Setup();
        var camObject = new SceneObject("camera");
        // Off the origin in x and y, so a fit that left out the camera's position would give a
        // different root position.
        camObject.transform.position = new Vector3(2f, 3f, -10f);
        s.camera = camObject.AddComponent<Camera>();
        s.canvas = UIFixture.OverlayCanvas("root");
        // The camera exists in both modes. On an overlay canvas the camera changes still run, and
        // they must leave the root as it was.
        if (throughCamera)
        {
            s.canvas.renderMode = RenderMode.ScreenSpaceCamera;
            s.canvas.worldCamera = s.camera;
            // With the camera at z = -10 this puts the root at z = 10.
            s.canvas.planeDistance = 20f;
        }
        s.scaler = s.canvas.sceneObject.AddComponent<CanvasScaler>();
        s.scaler.uiScaleMode = CanvasScaleMode.ScaleWithScreenSize;
        // Equal to the starting screen, so the scale begins at 1. At 720 x 1600 the ratios are
        // 0.667 and 0.833, and a match of 0.5 gives their geometric mean, about 0.745.
        s.scaler.referenceResolution = new Vector2(1080f, 1920f);
        s.scaler.matchWidthOrHeight = 0.5f;
        // Stretched across the width, the band is 20 narrower than the root and 80 high, so its
        // rectangle shows whether the root's new width reaches a child.
        s.band = UIFixture.Element("band", s.canvas.transform, new Vector2(0f, -40f), new Vector2(-20f, 80f), new Vector2(0f, 1f), new Vector2(1f, 1f));
        return s;
    }

    /// <summary>
    /// Pairs each change with both canvas modes. The names must match the cases in Change, which
    /// has no default: an unknown name would leave the setup alone and pass like "nothing".
    /// </summary>
    public static TheoryData<string, bool> Changes
    {
        get
        {
            var data = new TheoryData<string, bool>();
            foreach (var change in new[]
            {
                "nothing", "screen resized", "screen narrowed", "screen turned", "screen widened at a constant scale", "screen heightened at a constant scale", "reference resolution", "match", "scale mode", "constant scale",
                "scaler off", "canvas scale factor", "root moved", "root resized", "root anchors", "root lower anchor", "root pivot", "root scaled",
                "camera moved", "camera size", "camera rect", "camera rect at a constant scale", "plane distance", "camera gone", "to overlay",
            })
            {
                data.Add(change, false);
                data.Add(change, true);
            }
            return data;
        }
    }

    static void Change(Setup s, string change)
    {
        var root = s.canvas.rectTransform;
        switch (change)
        {
            case "nothing": break;
            case "screen resized": Screen.SetSize(720, 1600); break;
            case "screen widened at a constant scale":
                s.scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
                // This read fits the root at the constant scale first. The resize that follows is
                // then the one thing out of date at the next read, and it alters the width alone.
                _ = s.band.rect;
                Screen.SetSize(1200, 1920);
                break;
            case "screen heightened at a constant scale":
                s.scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
                // Read first for the same reason; here the height alone changes.
                _ = s.band.rect;
                Screen.SetSize(1080, 2400);
                break;
            case "screen narrowed": Screen.SetSize(900, Screen.height); break;
            // Both arguments are read before the call, so the sides swap to 1920 x 1080. The
            // ratios become 1.78 and 0.5625, whose geometric mean is 1, so the size changes while
            // the scale stays the same.
            case "screen turned": Screen.SetSize(Screen.height, Screen.width); break;
            case "reference resolution": s.scaler.referenceResolution = new Vector2(720f, 1280f); break;
            case "match": s.scaler.matchWidthOrHeight = 1f; break;
            case "scale mode": s.scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize; break;
            case "constant scale":
                s.scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
                _ = s.band.rect;
                s.scaler.scaleFactor = 3f;
                break;
            case "scaler off":
                // With the scaler disabled, the canvas's own scale factor counts. The read between
                // the two steps makes the later change of that factor show by itself.
                s.scaler.enabled = false;
                _ = s.band.rect;
                s.canvas.scaleFactor = 2f;
                break;
            case "canvas scale factor":
                s.scaler.enabled = false;
                s.canvas.scaleFactor = 1.5f;
                break;
            // This and the next five cases write to the root's own transform. Expected takes no
            // account of such writes, so the fit must have replaced them by the next read.
            case "root moved": root.position = new Vector3(5f, 6f, 7f); break;
            case "root resized": root.sizeDelta = new Vector2(10f, 10f); break;
            case "root anchors": root.anchorMax = Vector2.one; break;
            case "root lower anchor": root.anchorMin = new Vector2(0.3f, 0.3f); break;
            case "root pivot": root.pivot = Vector2.zero; break;
            case "root scaled": root.localScale = new Vector3(4f, 4f, 4f); break;
            case "camera moved": s.camera.transform.position = new Vector3(-1f, 8f, -10f); break;
            case "camera size": s.camera.orthographicSize = 9f; break;
            // On a 1080 x 1920 screen this is the pixel area from (0, 480), 1080 x 960: the root
            // keeps its centre and loses half its height.
            case "camera rect": s.camera.rect = new Rect(0f, 0.25f, 1f, 0.5f); break;
            case "camera rect at a constant scale":
                s.scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
                _ = s.band.rect;
                // Moves the area sideways as well: it starts at pixel 108 and is 648 wide, so the
                // root's centre shifts along with its width.
                s.camera.rect = new Rect(0.1f, 0f, 0.6f, 1f);
                break;
            case "plane distance": s.canvas.planeDistance = 55f; break;
            // The canvas is left with a destroyed camera, and the root must then be laid over the
            // screen as an overlay would be.
            case "camera gone": EngineObject.DestroyImmediate(s.camera.sceneObject); break;
            case "to overlay": s.canvas.renderMode = RenderMode.ScreenSpaceOverlay; break;
        }
    }

    static string Seen(Setup s)
    {
        var root = s.canvas.rectTransform;
        // Anchors are printed too, because a fitted root has to hold both at zero even after a
        // case has written to them.
        return $"root {Exact(root.rect)} anchored {root.anchorMin}-{root.anchorMax} at {Exact(root.position)} scale {Exact(root.localScale)}; band {Exact(s.band.rect)}";
    }

    // Worked out from the public settings as they stand now, the way a fit lays a root over its screen area.
    static string Expected(Setup s)
    {
        float scale = s.canvas.scaleFactor;
        // The Alive test sends a camera canvas whose camera was destroyed down the overlay branch.
        var camera = s.canvas.renderMode == RenderMode.ScreenSpaceCamera && EngineObject.Alive(s.canvas.worldCamera) ? s.canvas.worldCamera : null;
        Vector2 size;
        Vector3 at, scaled;
        if (camera != null)
        {
            var pr = camera.pixelRect;
            size = new Vector2(pr.width / scale, pr.height / scale);
            // The root's centre is the middle of the camera's pixel area, carried out to the plane
            // distance. For the starting setup that is (2, 3, 10).
            at = camera.ScreenToWorldPoint(new Vector3(pr.x + pr.width * 0.5f, pr.y + pr.height * 0.5f, s.canvas.planeDistance));
            // One canvas unit is scale pixels, and each pixel covers worldUnitsPerPixel in the
            // world, so the product turns canvas units into world units.
            float k = scale * camera.worldUnitsPerPixel;
            scaled = new Vector3(k, k, k);
        }
        else
        {
            size = new Vector2(Screen.width / scale, Screen.height / scale);
            at = new Vector3(Screen.width * 0.5f, Screen.height * 0.5f, 0f);
            scaled = new Vector3(scale, scale, scale);
        }
        // The pivot is in the middle, so the rectangle starts at minus half its size: 1080 x 1920
        // gives (-540, -960, 1080, 1920).
        var root = new Rect(-size.x * 0.5f, -size.y * 0.5f, size.x, size.y);
        var band = new Vector2(size.x - 20f, 80f);
        return $"root {Exact(root)} anchored {Vector2.zero}-{Vector2.zero} at {Exact(at)} scale {Exact(scaled)}; band {Exact(new Rect(-band.x * 0.5f, -band.y * 0.5f, band.x, band.y))}";
    }

    /// <summary>
    /// The R format writes enough digits to tell any two different floats apart, so the comparison
    /// has no tolerance. The arithmetic in Expected must therefore round as the fit does;
    /// reordering it can change the last digit.
    /// </summary>
    static string Exact(Rect r) => FormattableString.Invariant($"({r.x:R}, {r.y:R}, {r.width:R}, {r.height:R})");

    static string Exact(Vector3 v) => FormattableString.Invariant($"({v.x:R}, {v.y:R}, {v.z:R})");

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_to_what_a_root_is_fitted_from_shows_at_the_next_read(string change, bool throughCamera)
    {
        Screen.SetSize(1080, 1920);
        var s = Build(throughCamera);
        engine.Frames(1);
        // Read many times, as game code does, before the change.
        for (int i = 0; i < 3; i++) Assert.Equal(Expected(s), Seen(s));
        Change(s, change);

        // Checked before a frame runs, so no UI pass can have brought the root up to date; the
        // check after the frame shows that the pass keeps the same answer.
        Assert.Equal(Expected(s), Seen(s));
        engine.Frames(1);
        Assert.Equal(Expected(s), Seen(s));
    }

    [Fact]
    public void A_root_that_gains_a_canvas_above_it_stops_being_fitted()
    {
        Screen.SetSize(1080, 1920);
        var s = Build(throughCamera: false);
        // Fits the root while it still is one, so the new parent has an earlier result to
        // overrule.
        _ = s.band.rect;
        var holder = SceneObject.Create<RectTransform>("holder");
        var holderCanvas = holder.AddComponent<Canvas>();
        s.canvas.transform.SetParent(holder.transform, false);
        var root = s.canvas.rectTransform;
        // Set after the move, because what is written to a fitted root is replaced at the next
        // read.
        root.anchorMin = root.anchorMax = new Vector2(0.5f, 0.5f);
        root.sizeDelta = new Vector2(300f, 200f);

        Assert.Equal(new Vector2(300f, 200f), root.rect.size);
        Assert.Same(holderCanvas, s.canvas.rootCanvas);

        // Made a root again, it covers the screen at once.
        s.canvas.transform.SetParent(null, false);
        Assert.Equal(new Vector2(1080f, 1920f), root.rect.size);
    }

    // A canvas under a plain object under a canvas: each change to what lies above it, after frames and reads that
    // took the old answer, and which canvas is its root then.
    [Theory]
    [InlineData("outer canvas destroyed now", "inner")]
    [InlineData("outer canvas destroyed at the frame's end", "inner")]
    [InlineData("middle moved out to the top", "inner")]
    [InlineData("canvas added to the middle", "outer")]
    [InlineData("canvas added on a new top", "top")]
    [InlineData("outer object deactivated", "outer")]
    [InlineData("inner moved beside the outer", "inner")]
    public void A_canvas_root_follows_every_change_above_it(string change, string expectedRoot)
    {
        Screen.SetSize(1080, 1920);
        var outer = UIFixture.OverlayCanvas("outer");
        var middle = UIFixture.Element("middle", outer.transform, Vector2.zero, new Vector2(200f, 200f));
        var innerObject = UIFixture.Element("inner", middle, Vector2.zero, new Vector2(100f, 100f));
        var inner = innerObject.sceneObject.AddComponent<Canvas>();
        engine.Frames(1);
        // Asking here, after a frame, means the old root has been looked up before the change.
        Assert.Same(outer, inner.rootCanvas);
        Assert.False(inner.isRootCanvas);

        Canvas? top = null;
        switch (change)
        {
            // Destroys the canvas component and leaves its object, so middle and inner stay where
            // they are in the hierarchy.
            case "outer canvas destroyed now": EngineObject.DestroyImmediate(outer); break;
            // Destroy takes effect at the end of the frame, so one has to run before the root is
            // asked for.
            case "outer canvas destroyed at the frame's end": EngineObject.Destroy(outer); engine.Frames(1); break;
            case "middle moved out to the top": middle.SetParent(null, false); break;
            // The root is the outermost canvas and not the nearest one, so the answer stays outer.
            case "canvas added to the middle": middle.sceneObject.AddComponent<Canvas>(); break;
            case "canvas added on a new top":
                top = UIFixture.OverlayCanvas("top");
                outer.transform.SetParent(top.transform, false);
                break;
            // A canvas on an inactive object still counts as the root of those below it.
            case "outer object deactivated": outer.sceneObject.SetActive(false); break;
            case "inner moved beside the outer": innerObject.SetParent(null, false); break;
        }

        var expected = expectedRoot switch { "inner" => inner, "outer" => outer, _ => top! };
        Assert.Same(expected, inner.rootCanvas);
        // Compared in both directions: inner must call itself a root in exactly the cases that
        // name it.
        Assert.Equal(expectedRoot == "inner", inner.isRootCanvas);
        engine.Frames(1);
        Assert.Same(expected, inner.rootCanvas);
        // A root canvas covers the screen; one inside another keeps its own rectangle.
        Assert.Equal(expectedRoot == "inner" ? new Vector2(1080f, 1920f) : new Vector2(100f, 100f), inner.rectTransform.rect.size);
    }

    [Fact]
    public void A_root_follows_its_scaler_as_it_comes_and_goes()
    {
        Screen.SetSize(1080, 1920);
        var s = Build(throughCamera: false);
        // The canvas's own factor differs from the scaler's, so the size tells which is in force:
        // 1080 / 3 = 360 with the scaler, 1080 / 2 = 540 without it.
        s.canvas.scaleFactor = 2f;
        s.scaler.uiScaleMode = CanvasScaleMode.ConstantPixelSize;
        s.scaler.scaleFactor = 3f;
        var root = s.canvas.rectTransform;
        engine.Frames(1);
        Assert.Equal(new Vector2(360f, 640f), root.rect.size);

        EngineObject.DestroyImmediate(s.scaler);
        // Read before a frame runs, so removing the scaler must itself bring back the canvas's own
        // factor.
        Assert.Equal(new Vector2(540f, 960f), root.rect.size);
        engine.Frames(1);
        Assert.Equal(new Vector2(540f, 960f), root.rect.size);

        // The mode is not set, and the new factor of 4 still applies: 1080 / 4 = 270 and 1920 / 4
        // = 480.
        var added = s.canvas.sceneObject.AddComponent<CanvasScaler>();
        added.scaleFactor = 4f;
        Assert.Equal(new Vector2(270f, 480f), root.rect.size);
        engine.Frames(1);
        // The band is 270 - 20 = 250 wide and 80 high; adding (20, 400) gives the root's size,
        // which shows that the child followed too.
        Assert.Equal(new Vector2(270f, 480f), s.band.rect.size + new Vector2(20f, 400f));

        EngineObject.Destroy(added);
        engine.Frames(1);
        Assert.Equal(new Vector2(540f, 960f), root.rect.size);
    }
}
