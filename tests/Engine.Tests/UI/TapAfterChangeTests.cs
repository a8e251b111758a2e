using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// Whatever changed between the last drawing and a touch (a window opened, an item turned on, the screen turned,
/// a list scrolled, a panel resized or an element moved to another panel, while a bar elsewhere grows every
/// frame; or an element given or losing a group, a mask or a canvas), the touch goes to the element where it now
/// stands, drawn there in the same frame, and not to what stood there before.
/// </summary>
[Collection("Engine")]
public sealed class TapAfterChangeTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();
    readonly Canvas canvas;

    public TapAfterChangeTests()
    {
        PointerLog.events.Clear();
        Screen.SetSize(400, 800);
        UIFixture.Events();
        canvas = UIFixture.OverlayCanvas();
    }

    public void Dispose() => engine.Dispose();

    static readonly Color TargetColour = new(0.9f, 0.2f, 0.1f, 1f);

    /// <summary>The change, the element the test taps after it, where it stands then, and where it stood before (if it was shown).</summary>
    sealed record Scene(Action change, string target, Vector2 after, Vector2? before);

    /// <summary>A tappable element drawn in the target colour (or another one).</summary>
    static Image Tappable(RectTransform rt, bool target = false)
    {
        rt.sceneObject.AddComponent<PointerLog>();
        var image = rt.sceneObject.AddComponent<Image>();
        if (target) image.color = TargetColour;
        return image;
    }

    // A bar whose fill grows every frame, as a level's progress bar does: its reshaping must not stand in for
    // anyone else's.
    sealed class GrowingBar : Component
    {
        public RectTransform? fill;
        float shown;

        protected internal override void OnFrame()
        {
            shown = (shown + 0.01f) % 1f;
            fill!.anchorMax = new Vector2(shown, 1f);
        }
    }

    void AddGrowingBar()
    {
        var bar = UIFixture.Element("bar", canvas.transform, new Vector2(0f, 380f), new Vector2(300f, 20f));
        var fill = UIFixture.Element("fill", bar, Vector2.zero, Vector2.zero, Vector2.zero, Vector2.one);
        fill.sceneObject.AddComponent<Image>();
        bar.sceneObject.AddComponent<GrowingBar>().fill = fill;
    }

    // A 200 by 300 window in the middle of the screen (x 100..300, y 250..550), its items placed by a column from
    // the top left, 10 in and 20 down, 10 apart: the first at y 490..530, the second at y 440..480.
    (RectTransform window, RectTransform first, RectTransform second) Window()
    {
        var window = UIFixture.Element("window", canvas.transform, Vector2.zero, new Vector2(200f, 300f));
        window.sceneObject.AddComponent<Image>();
        var column = window.sceneObject.AddComponent<VerticalLayoutGroup>();
        column.padding = new RectOffset(10, 10, 20, 20);
        column.spacing = 10f;
        column.childControlWidth = column.childControlHeight = false;
        column.childForceExpandWidth = column.childForceExpandHeight = false;
        var first = UIFixture.Element("first", window, Vector2.zero, new Vector2(100f, 40f));
        Tappable(first);
        var second = UIFixture.Element("second", window, Vector2.zero, new Vector2(100f, 40f));
        Tappable(second, target: true);
        return (window, first, second);
    }

    Scene Build(string change)
    {
        switch (change)
        {
            case "window opened":
            {
                var (window, _, _) = Window();
                window.sceneObject.SetActive(false);
                return new Scene(() => window.sceneObject.SetActive(true), "second", new Vector2(160f, 460f), null);
            }
            case "item turned on":
            {
                var (window, _, _) = Window();
                var added = UIFixture.Element("added", window, Vector2.zero, new Vector2(100f, 40f));
                Tappable(added);
                added.SetAsFirstSibling();
                added.sceneObject.SetActive(false);
                // The new first item pushes the others down by its height and the spacing.
                return new Scene(() => added.sceneObject.SetActive(true), "second", new Vector2(160f, 410f), new Vector2(160f, 460f));
            }
            case "screen turned":
            {
                UIFixture.ImageAt("under", canvas.transform, 0, 0, 800, 800);
                // Anchored to the top right corner, 50 in from both edges.
                var corner = UIFixture.Element("corner", canvas.transform, new Vector2(-50f, -50f), new Vector2(60f, 60f), Vector2.one);
                Tappable(corner, target: true);
                return new Scene(() => Screen.SetSize(800, 400), "corner", new Vector2(750f, 350f), new Vector2(350f, 750f));
            }
            case "list scrolled":
            {
                // A 200 by 100 view (x 100..300, y 350..450) over a column of 60-high items 10 apart from its top.
                var view = UIFixture.Element("view", canvas.transform, Vector2.zero, new Vector2(200f, 100f));
                view.sceneObject.AddComponent<Image>();
                view.sceneObject.AddComponent<RectMask2D>();
                var scroll = view.sceneObject.AddComponent<ScrollRect>();
                var content = UIFixture.Element("content", view, Vector2.zero, new Vector2(200f, 400f), new Vector2(0f, 1f), new Vector2(1f, 1f));
                content.pivot = new Vector2(0.5f, 1f);
                content.anchoredPosition = Vector2.zero;
                content.sizeDelta = new Vector2(0f, 400f);
                scroll.content = content;
                scroll.viewport = view;
                scroll.horizontal = false;
                var column = content.sceneObject.AddComponent<VerticalLayoutGroup>();
                column.spacing = 10f;
                column.childControlHeight = false;
                column.childForceExpandHeight = false;
                for (int i = 0; i < 5; i++)
                    Tappable(UIFixture.Element($"row{i}", content, Vector2.zero, new Vector2(200f, 60f)), target: i == 2);
                // The third row first lies at y 250..310, below the view; 140 up it is at y 390..450, in view.
                return new Scene(() => content.anchoredPosition = new Vector2(0f, 140f), "row2", new Vector2(200f, 430f), new Vector2(200f, 300f));
            }
            case "panel resized":
            {
                // A panel centred on the screen; the target hugs its right edge, 30 wide, stretched top to bottom.
                var panel = UIFixture.Element("panel", canvas.transform, Vector2.zero, new Vector2(100f, 100f));
                panel.sceneObject.AddComponent<Image>();
                var edge = UIFixture.Element("edge", panel, new Vector2(-15f, 0f), new Vector2(30f, 0f), new Vector2(1f, 0f), new Vector2(1f, 1f));
                Tappable(edge, target: true);
                return new Scene(() => panel.sizeDelta = new Vector2(300f, 100f), "edge", new Vector2(335f, 400f), new Vector2(235f, 400f));
            }
            case "moved to another panel":
            {
                var left = UIFixture.ImageAt("left", canvas.transform, 0, 100, 100, 100).rectTransform;
                var right = UIFixture.ImageAt("right", canvas.transform, 200, 100, 200, 200).rectTransform;
                // Filling its panel but for 10 at each side.
                var fill = UIFixture.Element("moving", left, Vector2.zero, new Vector2(-20f, -20f), Vector2.zero, Vector2.one);
                Tappable(fill, target: true);
                return new Scene(() => fill.SetParent(right, false), "moving", new Vector2(380f, 280f), new Vector2(50f, 150f));
            }
            default: throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }
    }

    [Theory]
    [InlineData("window opened")]
    [InlineData("item turned on")]
    [InlineData("screen turned")]
    [InlineData("list scrolled")]
    [InlineData("panel resized")]
    [InlineData("moved to another panel")]
    public void A_tap_after_a_change_reaches_the_element_where_it_now_stands(string change)
    {
        AddGrowingBar();
        var scene = Build(change);
        engine.Frames(3);

        scene.change();
        Input.feed.TouchDown(0, scene.after);
        engine.Frames(1);
        Assert.Contains(TargetRects(RenderPipeline.current), r => r.Contains(scene.after));
        Input.feed.TouchUp(0);
        engine.Frames(1);
        Assert.Equal([scene.target + ":click"], Clicks());

        if (scene.before is not { } before) return;
        // Where it stood before the change, it is neither drawn nor tapped.
        Assert.DoesNotContain(TargetRects(RenderPipeline.current), r => r.Contains(before));
        PointerLog.events.Clear();
        UIFixture.Tap(engine, 1, before);
        Assert.DoesNotContain(scene.target + ":click", Clicks());
    }

    static List<Rect> TargetRects(FrameDescription frame) =>
        frame.items.Where(i => i.kind == DrawKind.Rect && i.color == TargetColour).Select(i => i.rect).ToList();

    static List<string> Clicks() => PointerLog.events.Where(e => e.EndsWith(":click", StringComparison.Ordinal)).ToList();

    // An element given or losing a group, a mask, a canvas or a plain script, including a change that leaves it with
    // as many components as before: the next touch and drawing follow its components as they now are.

    static readonly Color CoverColour = new(0.2f, 0.7f, 0.3f, 1f);
    static readonly Vector2 Middle = new(200f, 400f);
    // Inside the cover's child, outside the cover itself (the child pokes out to the right).
    static readonly Vector2 OutsideCover = new(290f, 400f);

    /// <summary>
    /// A tappable "under" element filling the screen, and over it a tappable 100 by 100 "cover" in the middle
    /// (x 150..250) in the cover colour, with a tappable "poke" child that reaches out of it to x 350.
    /// </summary>
    (RectTransform cover, RectTransform poke) Stack()
    {
        var under = UIFixture.Element("under", canvas.transform, Vector2.zero, Vector2.zero, Vector2.zero, Vector2.one);
        under.sceneObject.AddComponent<Image>();
        under.sceneObject.AddComponent<PointerLog>();
        var cover = UIFixture.Element("cover", canvas.transform, Vector2.zero, new Vector2(100f, 100f));
        cover.sceneObject.AddComponent<Image>().color = CoverColour;
        cover.sceneObject.AddComponent<PointerLog>();
        var poke = UIFixture.Element("poke", cover, new Vector2(50f, 0f), new Vector2(100f, 20f), new Vector2(1f, 0.5f));
        poke.sceneObject.AddComponent<Image>();
        poke.sceneObject.AddComponent<PointerLog>();
        return (cover, poke);
    }

    sealed class Idle : Component { }

    /// <summary>The change, then what a tap at the middle and one just outside the cover click, and whether the cover is drawn.</summary>
    public static TheoryData<string, string, string, bool> Changes => new()
    {
        // change, clicked at the middle, clicked outside the cover, cover drawn
        { "nothing", "cover", "poke", true },
        { "group letting pointers through added", "under", "under", true },
        { "group letting pointers through swapped for a plain script", "cover", "poke", true },
        { "plain script swapped for a group letting pointers through", "under", "under", true },
        { "transparent group added", "cover", "poke", false },
        { "mask added", "cover", "under", true },
        { "mask removed", "cover", "poke", true },
        { "switched off canvas added", "under", "under", false },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_of_components_is_drawn_and_touched_at_once(string change, string atMiddle, string outside, bool coverDrawn)
    {
        var (cover, _) = Stack();
        var so = cover.sceneObject;
        // Some changes take away what an earlier one put on: that earlier state is what the player first sees.
        if (change is "group letting pointers through swapped for a plain script") so.AddComponent<CanvasGroup>().blocksRaycasts = false;
        if (change is "mask removed") so.AddComponent<RectMask2D>();
        if (change is "plain script swapped for a group letting pointers through") so.AddComponent<Idle>();
        engine.Frames(2);
        UIFixture.Tap(engine, 1, Middle);
        UIFixture.Tap(engine, 2, OutsideCover);
        PointerLog.events.Clear();

        switch (change)
        {
            case "nothing": break;
            case "group letting pointers through added": so.AddComponent<CanvasGroup>().blocksRaycasts = false; break;
            case "group letting pointers through swapped for a plain script":
                EngineObject.DestroyImmediate(so.GetComponent<CanvasGroup>());
                so.AddComponent<Idle>();
                break;
            case "plain script swapped for a group letting pointers through":
                EngineObject.DestroyImmediate(so.GetComponent<Idle>());
                so.AddComponent<CanvasGroup>().blocksRaycasts = false;
                break;
            case "transparent group added": so.AddComponent<CanvasGroup>().alpha = 0f; break;
            case "mask added": so.AddComponent<RectMask2D>(); break;
            case "mask removed": EngineObject.DestroyImmediate(so.GetComponent<RectMask2D>()); break;
            case "switched off canvas added": so.AddComponent<Canvas>().enabled = false; break;
        }

        Input.feed.TouchDown(1, Middle);
        engine.Frames(1);
        bool drawn = RenderPipeline.current.items.Any(i => i.kind == DrawKind.Rect && i.color == CoverColour);
        Input.feed.TouchUp(1);
        engine.Frames(1);
        UIFixture.Tap(engine, 2, OutsideCover);

        Assert.Equal([atMiddle + ":click", outside + ":click"], Clicks());
        Assert.Equal(coverDrawn, drawn);
    }
}
