using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// A rectangle read before (so that nothing about it needs working out again) still follows every kind of change
/// at the next read: its place is what a rectangle made afresh in the changed layout gets.
/// </summary>
[Collection("Engine")]
public sealed class RectFollowsChangeTests : IDisposable
{
    EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    sealed class Setup
    {
        public Canvas canvas = null!;
        public RectTransform panel = null!, other = null!, corner = null!;
    }

    // A panel in the middle of the screen, another beside it, and a small rectangle on the panel's upper-right
    // corner; the panels may be changed before the small one is made.
    static Setup Build(Action<Setup>? beforeCorner = null, bool onOther = false)
    {
        var s = new Setup { canvas = UIFixture.OverlayCanvas() };
        s.panel = UIFixture.Element("panel", s.canvas.transform, new Vector2(10f, 20f), new Vector2(300f, 200f));
        s.other = UIFixture.Element("other", s.canvas.transform, new Vector2(-200f, -300f), new Vector2(120f, 80f), Vector2.zero, Vector2.zero);
        beforeCorner?.Invoke(s);
        s.corner = UIFixture.Element("corner", onOther ? s.other : s.panel, new Vector2(-15f, -10f), new Vector2(30f, 20f), Vector2.one);
        return s;
    }

    // Changes to what lies above the small rectangle; the others change the small rectangle itself, whose own
    // setters work everything out again anyway.
    static bool Above(string change) => change.StartsWith("panel", StringComparison.Ordinal) || change == "screen resized";

    public static TheoryData<string> Changes => new()
    {
        "nothing", "panel resized", "panel pivot", "panel anchors", "panel stretched", "panel moved", "panel moved by position",
        "corner anchors", "corner pivot", "corner resized", "corner moved locally", "corner moved by position",
        "corner to the other panel", "screen resized", "panel laid out by a group",
    };

    static void Change(Setup s, string change, EngineHarness engine)
    {
        switch (change)
        {
            case "nothing": break;
            case "panel resized": s.panel.sizeDelta = new Vector2(500f, 100f); break;
            case "panel pivot": s.panel.pivot = new Vector2(0f, 1f); break;
            case "panel anchors": s.panel.anchorMin = s.panel.anchorMax = new Vector2(1f, 0f); break;
            case "panel stretched": s.panel.anchorMin = Vector2.zero; s.panel.anchorMax = Vector2.one; break;
            case "panel moved": s.panel.anchoredPosition = new Vector2(-50f, 70f); break;
            case "panel moved by position": s.panel.position = new Vector3(100f, 900f, 0f); break;
            case "corner anchors": s.corner.anchorMin = s.corner.anchorMax = new Vector2(0f, 0.5f); break;
            case "corner pivot": s.corner.pivot = Vector2.zero; break;
            case "corner resized": s.corner.sizeDelta = new Vector2(60f, 5f); break;
            case "corner moved locally": s.corner.localPosition = new Vector3(1f, 2f, 0f); break;
            case "corner moved by position": s.corner.position = new Vector3(300f, 400f, 0f); break;
            case "corner to the other panel": s.corner.SetParent(s.other, false); break;
            case "screen resized": Screen.SetSize(1920, 1080); break;
            case "panel laid out by a group":
                var group = s.canvas.sceneObject.AddComponent<VerticalLayoutGroup>();
                group.padding = new RectOffset(40, 0, 60, 0);
                group.childForceExpandWidth = group.childForceExpandHeight = false;
                s.other.sceneObject.SetActive(false);
                engine.Frames(1);
                break;
        }
    }

    static string Seen(Setup s)
    {
        var c = new Vector3[4];
        s.corner.GetWorldCorners(c);
        return $"{s.corner.anchoredPosition} {s.corner.rect} {s.corner.localPosition} {c[0]} {c[2]}";
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_rectangle_read_before_follows_the_change_at_the_next_read(string change)
    {
        Screen.SetSize(1080, 1920);
        var s = Build();
        engine.Frames(1);
        for (int i = 0; i < 3; i++) _ = Seen(s);
        Change(s, change, engine);
        string read = Seen(s);
        engine.Frames(1);
        Assert.Equal(read, Seen(s));

        // The reference: the layout made afresh with the change above the small rectangle made before it exists.
        engine.Dispose();
        engine = EngineHarness.Fresh();
        Screen.SetSize(1080, 1920);
        var harness = engine;
        var fresh = Above(change) ? Build(f => Change(f, change, harness)) : Build(onOther: change == "corner to the other panel");
        if (!Above(change) && change != "corner to the other panel") Change(fresh, change, engine);
        engine.Frames(1);

        Assert.Equal(Seen(fresh), read);
    }
}
