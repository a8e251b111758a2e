using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// An element given or losing a group, a mask, a canvas or a plain script between two frames, after the interface
/// was drawn and touched with it as it was: the next touch and the next drawing follow its components as they now
/// are, whether the change is the first one it ever had or one that leaves it with as many components as before.
/// </summary>
[Collection("Engine")]
public sealed class ComponentChangeTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();
    readonly Canvas canvas;

    public ComponentChangeTests()
    {
        PointerLog.events.Clear();
        Screen.SetSize(400, 800);
        UIFixture.Events();
        canvas = UIFixture.OverlayCanvas();
    }

    public void Dispose() => engine.Dispose();

    static readonly Color CoverColour = new(0.2f, 0.7f, 0.3f, 1f);
    static readonly Vector2 Middle = new(200f, 400f);
    // Inside the cover's child, outside the cover itself (the child pokes out to the right).
    static readonly Vector2 OutsideCover = new(290f, 400f);

    /// <summary>
    /// A tappable "under" element filling the screen, and over it a tappable 100 by 100 "cover" in the middle
    /// (x 150..250) in the cover colour, with a tappable "poke" child that reaches out of it to x 300.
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

        Assert.Equal([atMiddle + ":click", outside + ":click"], PointerLog.events.Where(e => e.EndsWith(":click", StringComparison.Ordinal)).ToList());
        Assert.Equal(coverDrawn, drawn);
    }
}
