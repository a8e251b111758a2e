/*
 * Checks which interface objects lie under a point, the mouse or the touches, and how an element
 * finds its root canvas, camera and alpha. Scene builds a shared layout of two overlapping
 * canvases, ImageAt places pictures by their lower left corner, and Names turns the callback-style
 * iteration into a list to compare. Input is fed before a frame runs, and the queries come after
 * it.
 */
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;
using KestruneTools.UI;

namespace KestruneTools.Tests.Windows.Services;

[Collection("Engine")]
public class UIUnderPosTests
{
    static Image ImageAt(string name, Transform parent, float x, float y, float w, float h)
    {
        var rt = UIBuild.Element(name, parent);
        // With both anchors at the parent's corner, the position is that of the picture's centre:
        // a 100 by 100 picture at (0, 0) gets (50, 50) and covers 0 to 100 on both axes.
        rt.anchorMin = rt.anchorMax = Vector2.zero;
        rt.sizeDelta = new Vector2(w, h);
        rt.anchoredPosition = new Vector2(x + w / 2, y + h / 2);
        return rt.sceneObject.AddComponent<Image>();
    }

    static (UIUnderPos under, Canvas world) Scene()
    {
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        ImageAt("button", UIBuild.Canvas("ui").transform, 0, 0, 100, 100);
        var world = UIBuild.Canvas("world");
        // The world canvas sorts below the interface, so the button comes before the sign when
        // both are found.
        world.sortingOrder = -1;
        ImageAt("sign", world.transform, 0, 0, 300, 300);
        var under = new SceneObject("under").AddComponent<UIUnderPos>();
        under.rootOfWorld = world;
        return (under, world);
    }

    static List<string> Names(Action<Action<SceneObject>> iterate)
    {
        var names = new List<string>();
        // A repeated callback adds a repeated name, so the lists also show how often an object was
        // reported.
        iterate(o => names.Add(o.name));
        return names;
    }

    [Fact]
    public void TheWorldCanvasIsSkippedAndEverythingElseUnderThePointIsFound()
    {
        using var h = FrameworkHarness.Fresh();
        var (under, _) = Scene();
        h.Frame();
        Assert.Equal(["button"], Names(c => under.IterateUIUnderPos(new Vector2(50, 50), c)));
        // At (200, 200) there is only the sign, which belongs to the world canvas and is left out.
        Assert.Empty(Names(c => under.IterateUIUnderPos(new Vector2(200, 200), c)));
        // With no world root set nothing is skipped, and the same point yields both pictures,
        // topmost first.
        under.rootOfWorld = null;
        Assert.Equal(["button", "sign"], Names(c => under.IterateUIUnderPos(new Vector2(50, 50), c)));
    }

    [Fact]
    public void TheNodesUnderTheMouseAreCollectedOncePerFrame()
    {
        using var h = FrameworkHarness.Fresh();
        var (under, _) = Scene();
        Input.feed.MouseMove(new Vector2(50, 50));
        h.Frame();
        Assert.True(under.FingersAboveUI());
        Input.feed.MouseMove(new Vector2(200, 200));
        h.Frame();
        Assert.False(under.FingersAboveUI());
        Assert.Equal(Time.unscaledTime, under.underFingersLastTime);
        // Within the frame the collection is reused, whatever moved meanwhile.
        ImageAt("late", UIBuild.Canvas("late canvas").transform, 150, 150, 100, 100);
        // The late picture covers 150 to 250 and so lies under the mouse at (200, 200), but the
        // answer collected earlier in this frame still stands.
        Assert.False(under.FingersAboveUI());
    }

    [Fact]
    public void OnAPhoneEveryTouchCountsAndTheMouseDoesNot()
    {
        using var h = FrameworkHarness.Fresh();
        Application.platform = RuntimePlatform.Android;
        Input.simulateMouseWithTouches = false;
        var (under, _) = Scene();
        Input.feed.MouseMove(new Vector2(50, 50));
        Input.feed.TouchDown(0, new Vector2(200, 200));
        // The first touch meets only the skipped sign, so the button can come only from the
        // second; the mouse also rests on the button, yet it is reported once.
        Input.feed.TouchDown(1, new Vector2(10, 10));
        h.Frame();
        Assert.Equal(["button"], Names(under.IterateUIUnderFingers));
    }

    [Fact]
    public void WithoutAnEventSystemNothingIsUnderTheFingers()
    {
        using var h = FrameworkHarness.Fresh();
        ImageAt("button", UIBuild.Canvas().transform, 0, 0, 100, 100);
        var under = new SceneObject("under").AddComponent<UIUnderPos>();
        Input.feed.MouseMove(new Vector2(50, 50));
        h.Frame();
        // The mouse is over the button, but without an event system the query gives an empty
        // result instead of failing.
        Assert.False(under.FingersAboveUI());
    }

    [Fact]
    public void AnElementFindsItsRootCanvasAndTheCameraThatDrawsIt()
    {
        using var h = FrameworkHarness.Fresh();
        var root = UIBuild.Canvas("root");
        var inner = UIBuild.Element("inner", root.transform).sceneObject.AddComponent<Canvas>();
        var image = ImageAt("pic", inner.transform, 0, 0, 10, 10);
        // The nearest canvas above the picture is the nested one; the search has to go on to the
        // outermost.
        Assert.Same(root, UIUtils.GetRootCanvas(image.transform));
        Assert.Null(UIUtils.GetRootCanvas(new SceneObject("loose").transform));
        var main = new SceneObject("Main Camera") { tag = "MainCamera" }.AddComponent<Camera>();
        Assert.Same(main, UIUtils.GetUICamera(image.transform));
        var own = new SceneObject("ui camera").AddComponent<Camera>();
        root.worldCamera = own;
        Assert.Same(own, UIUtils.GetUICamera(image.transform));
        // A destroyed camera counts as none, so the lookup falls back to the main camera although
        // worldCamera was never cleared.
        EngineObject.DestroyImmediate(own.sceneObject);
        Assert.Same(main, UIUtils.GetUICamera(image.transform));
    }

    [Fact]
    public void SettingTheAlphaKeepsTheColour()
    {
        using var h = FrameworkHarness.Fresh();
        var image = ImageAt("pic", UIBuild.Canvas().transform, 0, 0, 10, 10);
        image.color = new Color(0.2f, 0.4f, 0.6f, 1);
        UIUtils.SetAlpha(image, 0.25f);
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), image.color);
        Assert.Equal(0.25f, UIUtils.GetAlpha(image));
    }
}
