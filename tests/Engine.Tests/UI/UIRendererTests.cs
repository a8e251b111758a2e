/*
 * Checks the draw items that UIRenderer.Draw puts into a FrameDescription for canvases built with
 * UIFixture. The tests call Draw directly, without running an engine frame, so layout and canvas
 * state must be up to date from that call alone. Scenes are set up in canvas units while the items
 * are in pixels, so a scaleFactor of 2 doubles positions, sizes and font sizes. xUnit makes a new
 * instance, and so a new harness, for each test case.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class UIRendererTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    [Fact]
    public void A_small_canvas_draws_in_canvas_then_hierarchy_order_with_clips_alpha_fill_and_text()
    {
        // Created before the other canvas but sorted above it, so creation order alone would put
        // its item first and fail the test.
        var popup = UIFixture.OverlayCanvas("popup", sortingOrder: 1);
        UIFixture.ImageAt("popupBack", popup.transform, 0, 0, 10, 10);

        var screen = UIFixture.OverlayCanvas("screen");
        var scaler = screen.sceneObject.AddComponent<CanvasScaler>();
        scaler.scaleFactor = 2f;
        var panel = UIFixture.ImageAt("panel", screen.transform, 10, 20, 100, 50);
        panel.color = new Color(1f, 0f, 0f, 1f);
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
        // Two ways of not being drawn: an inactive object here and a disabled component below.
        // Neither may add an item to the six expected.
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
        // The mask clips to the panel's own rect, and the clip is pushed after the panel and
        // before its children.
        Assert.Equal(items[0].rect, items[1].rect);
        Assert.Equal(new Rect(20f, 40f, 80f, 20f), items[2].rect);
        Assert.Equal("bar", items[2].sprite);
        // The fill is passed on as data: the item's rect above keeps the full width of 80 pixels
        // and is not cut to 30 percent.
        Assert.Equal(FillMethod.Horizontal, items[2].fillMethod);
        Assert.Equal(0.3f, items[2].fillAmount);
        Assert.Equal(0.5f, items[2].color.a);
        Assert.Equal("Level 3\nDone", items[3].text);
        Assert.Equal(24f, items[3].fontSize);
        Assert.Equal(TextAlignment.MiddleCenter, items[3].alignment);
        // The panel's centre is (60, 45) in canvas units, so the 80 by 20 label starts at (20,
        // 35), which is (40, 70) in pixels.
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
        // The same frame is drawn into again, so the first drawing's item is removed to count the
        // second alone.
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
        // The rect is 660 by 168 pixels. Text that overflows is accepted only at the minimum size,
        // 30 units or 60 pixels, where it can shrink no further.
        Assert.True(size.x <= drawn.rect.width && size.y <= drawn.rect.height || drawn.fontSize == 30 * 2f, $"{text} at {drawn.fontSize} px measures {size} in {drawn.rect}");
        Assert.Equal(shrinks, drawn.fontSize < 58 * 2f);
    }
}
