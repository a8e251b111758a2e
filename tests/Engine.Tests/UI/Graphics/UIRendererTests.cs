/*
 * Checks what the UI renderer puts into a frame's list of draw items: their order, pixel
 * rectangles, colours, text sizes and turn. Each test builds a small canvas tree with UIFixture,
 * then either hands a FrameDescription to UIRenderer.Draw or lets the harness run whole frames and
 * reads RenderPipeline.current. Sizes are set in canvas units and expected in screen pixels, so a
 * canvas scale factor of 2 doubles the expected numbers.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters because these tests
/// change static state such as the screen size that a parallel test would see.
/// </summary>
[Collection("Engine")]
public sealed class UIRendererTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_small_canvas_draws_in_canvas_then_hierarchy_order_with_clips_alpha_fill_and_text()
    {
        // The popup is made first but has the higher sorting order; if creation order decided, its
        // rectangle would be item 0 instead of item 5.
        var popup = UIFixture.OverlayCanvas("popup", sortingOrder: 1);
        UIFixture.ImageAt("popupBack", popup.transform, 0, 0, 10, 10);

        var screen = UIFixture.OverlayCanvas("screen");
        var scaler = screen.sceneObject.AddComponent<CanvasScaler>();
        scaler.scaleFactor = 2f;
        var panel = UIFixture.ImageAt("panel", screen.transform, 10, 20, 100, 50);
        panel.color = new Color(1f, 0f, 0f, 1f);
        // The group's 0.5 multiplies the panel's own alpha of 1 and carries down to its children,
        // so the bar is expected at 0.5 as well.
        panel.sceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        panel.sceneObject.AddComponent<RectMask2D>();
        var bar = UIFixture.ImageAt("bar", panel.transform, 0, 0, 40, 10);
        bar.sprite = new Sprite("bar", new Vector2(1f, 1f));
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0.3f;
        var label = UIFixture.Element("label", panel.transform, Vector2.zero, new Vector2(80f, 20f)).sceneObject.AddComponent<Text>();
        label.text = "Level 3\nDone";
        label.fontSize = 12;
        label.alignment = TextAlignment.MiddleCenter;
        // Neither this image nor the next may leave an item: one sits on an inactive object, the
        // other is a disabled component on an active one.
        var hidden = UIFixture.ImageAt("hidden", panel.transform, 0, 0, 5, 5);
        hidden.sceneObject.SetActive(false);
        var off = UIFixture.ImageAt("off", panel.transform, 0, 0, 5, 5);
        off.enabled = false;

        var frame = new FrameDescription();
        UIRenderer.Draw(frame);
        var items = frame.items;

        Assert.Equal([DrawKind.Rect, DrawKind.PushClip, DrawKind.Sprite, DrawKind.Text, DrawKind.PopClip, DrawKind.Rect], items.Select(i => i.kind));
        // Canvas units are two pixels each.
        Assert.Equal(new Rect(20f, 40f, 200f, 100f), items[0].rect);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), items[0].color);
        Assert.Equal(items[0].rect, items[1].rect);
        // The rectangle stays at the bar's full 40 by 10 units, doubled to pixels; the fill of 0.3
        // travels as a separate value.
        Assert.Equal(new Rect(20f, 40f, 80f, 20f), items[2].rect);
        Assert.Equal("bar", items[2].sprite);
        Assert.Equal(FillMethod.Horizontal, items[2].fillMethod);
        Assert.Equal(0.3f, items[2].fillAmount);
        Assert.Equal(0.5f, items[2].color.a);
        Assert.Equal("Level 3\nDone", items[3].text);
        Assert.Equal(24f, items[3].fontSize);
        Assert.Equal(TextAlignment.MiddleCenter, items[3].alignment);
        // The label is centred in the panel, whose middle is at 10 + 50 = 60 and 20 + 25 = 45
        // units. Less half of 80 by 20 that gives 20 and 35, doubled to 40 and 70.
        Assert.Equal(new Rect(40f, 70f, 160f, 40f), items[3].rect);
        // The popup canvas sorts above the screen canvas, so it comes last.
        Assert.Equal(new Rect(0f, 0f, 10f, 10f), items[5].rect);
    }

    [Fact]
    public void A_toggle_shows_its_check_mark_only_while_on()
    {
        var canvas = UIFixture.OverlayCanvas();
        var toggle = UIFixture.ImageAt("box", canvas.transform, 0, 0, 20, 20).sceneObject.AddComponent<Toggle>();
        toggle.graphic = UIFixture.ImageAt("check", toggle.transform, 0, 0, 20, 20);
        var frame = new FrameDescription();

        UIRenderer.Draw(frame);
        Assert.Single(frame.items);
        toggle.isOn = true;
        // The same frame is drawn into twice, so it is emptied here to make the count cover the
        // second draw alone.
        frame.items.Clear();
        UIRenderer.Draw(frame);
        Assert.Equal(2, frame.items.Count);
    }

    [Theory]
    [InlineData("LEVEL 7", false)]
    [InlineData("A BONUS LEVEL", true)]
    [InlineData("LEVEL 1\nCOMPLETED!", true)]
    public void A_best_fit_text_is_drawn_smaller_only_where_its_lines_would_not_fit_its_rect(string text, bool shrinks)
    {
        var screen = UIFixture.OverlayCanvas("screen");
        screen.sceneObject.AddComponent<CanvasScaler>().scaleFactor = 2f;
        var label = UIFixture.Element("caption", screen.transform, Vector2.zero, new Vector2(330f, 84f)).sceneObject.AddComponent<Text>();
        label.text = text;
        label.fontSize = 58;
        label.resizeTextForBestFit = true;
        label.resizeTextMinSize = 30;

        var frame = new FrameDescription();
        UIRenderer.Draw(frame);
        DrawItem drawn = frame.items.Single(i => i.kind == DrawKind.Text);

        // Measured as the backend lays it out, at the size it was given, the text stays inside its rect.
        Vector2 size = TextMetrics.Measure(text, drawn.fontSize / 2f) * 2f;
        // Size 30 is the floor, 60 pixels after scaling, and a text drawn at it may overflow; at
        // other sizes both width and height must fit.
        Assert.True(size.x <= drawn.rect.width && size.y <= drawn.rect.height || drawn.fontSize == 30 * 2f, $"{text} at {drawn.fontSize} px measures {size} in {drawn.rect}");
        Assert.Equal(shrinks, drawn.fontSize < 58 * 2f);
    }

    /// <summary>
    /// The changes add up, each staying in force for the steps after it, so reordering them alters
    /// the expected numbers. At the start the panel's centre is the screen's, 500 and 1000, and the
    /// mark's offset puts it at 510 and 1020.
    /// </summary>
    [Fact]
    public void An_element_is_drawn_where_it_stands_after_each_kind_of_move_of_it_its_parents_the_screen_or_the_camera()
    {
        Screen.SetSize(1000, 2000);
        var screen = UIFixture.OverlayCanvas("screen");
        var scaler = screen.sceneObject.AddComponent<CanvasScaler>();
        var panel = UIFixture.Element("panel", screen.transform, Vector2.zero, new Vector2(400f, 400f));
        var mark = UIFixture.Element("mark", panel, new Vector2(10f, 20f), new Vector2(100f, 50f));
        mark.sceneObject.AddComponent<Image>().sprite = new Sprite("mark", Vector2.one);

        var cameraObject = new SceneObject("ui camera");
        cameraObject.transform.position = new Vector3(0f, 0f, -10f);
        var camera = cameraObject.AddComponent<Camera>();
        camera.depth = 1;
        camera.clearBackground = false;
        var world = SceneObject.Create<RectTransform>("world canvas");
        var worldCanvas = world.AddComponent<Canvas>();
        // In this mode the canvas follows its camera, so moving or zooming the camera must leave
        // the badge still. Narrowing the viewport does shift it: the right half of a 2000 pixel
        // screen is centred at 1500, less 100 gives 1400.
        worldCanvas.renderMode = RenderMode.ScreenSpaceCamera;
        worldCanvas.worldCamera = camera;
        var badge = UIFixture.Element("badge", world.transform, new Vector2(-100f, 0f), new Vector2(60f, 60f));
        badge.sceneObject.AddComponent<Image>().sprite = new Sprite("badge", Vector2.one);

        // Each step, then where the mark's and the badge's pictures stand: centre, size and turn, in screen pixels.
        var steps = new (string what, Action change, Rect mark, float turn, Rect badge)[]
        {
            ("as built", () => { }, Centred(510f, 1020f, 100f, 50f), 0f, Centred(400f, 1000f, 60f, 60f)),
            ("the panel moved through its transform", () => panel.localPosition = new Vector3(30f, 0f, 0f), Centred(540f, 1020f, 100f, 50f), 0f, Centred(400f, 1000f, 60f, 60f)),
            ("the mark's anchors moved", () => mark.anchorMin = mark.anchorMax = new Vector2(1f, 0.5f), Centred(740f, 1020f, 100f, 50f), 0f, Centred(400f, 1000f, 60f, 60f)),
            ("the mark resized", () => mark.sizeDelta = new Vector2(80f, 40f), Centred(740f, 1020f, 80f, 40f), 0f, Centred(400f, 1000f, 60f, 60f)),
            ("the screen turned", () => Screen.SetSize(2000, 1000), Centred(1240f, 520f, 80f, 40f), 0f, Centred(900f, 500f, 60f, 60f)),
            ("the canvas scaled", () => scaler.scaleFactor = 2f, Centred(1480f, 540f, 160f, 80f), 0f, Centred(900f, 500f, 60f, 60f)),
            ("the panel turned", () => panel.localRotation = Quaternion.EulerZ(90f), Centred(1020f, 920f, 160f, 80f), 90f, Centred(900f, 500f, 60f, 60f)),
            ("the camera moved", () => cameraObject.transform.position = new Vector3(3f, 0f, -10f), Centred(1020f, 920f, 160f, 80f), 90f, Centred(900f, 500f, 60f, 60f)),
            ("the camera zoomed", () => camera.orthographicSize = 2f, Centred(1020f, 920f, 160f, 80f), 90f, Centred(900f, 500f, 60f, 60f)),
            ("the camera drew on half the screen", () => camera.rect = new Rect(0.5f, 0f, 0.5f, 1f), Centred(1020f, 920f, 160f, 80f), 90f, Centred(1400f, 500f, 60f, 60f)),
        };
        // When the panel turns, the mark lies 210 and 20 units from its centre; a quarter turn
        // makes that -20 and 210, the panel's shift of 30 gives 10 and 210, and scale 2 from the
        // screen centre 1000, 500 gives 1020, 920.
        foreach (var (what, change, markRect, turn, badgeRect) in steps)
        {
            change();
            // The second frame follows no change, so it catches a place that is right only in the
            // frame where something moved.
            for (int frame = 0; frame < 2; frame++)
            {
                engine.Frames(1);
                var items = RenderPipeline.current.items;
                var drawnMark = Assert.Single(items, i => i.sprite == "mark");
                var drawnBadge = Assert.Single(items, i => i.sprite == "badge");
                Assert.True(Near(markRect, drawnMark.rect) && MathF.Abs(turn - drawnMark.rotation) < 0.01f, $"{what}: the mark is at {drawnMark.rect} turned {drawnMark.rotation}, not {markRect} turned {turn}");
                Assert.True(Near(badgeRect, drawnBadge.rect), $"{what}: the badge is at {drawnBadge.rect}, not {badgeRect}");
            }
        }
    }

    static Rect Centred(float x, float y, float w, float h) => new(x - w / 2f, y - h / 2f, w, h);

    static bool Near(Rect a, Rect b) =>
        MathF.Abs(a.x - b.x) < 0.05f && MathF.Abs(a.y - b.y) < 0.05f && MathF.Abs(a.width - b.width) < 0.05f && MathF.Abs(a.height - b.height) < 0.05f;
}
