/*
 * Builds one small interface twice, applies the same named change to both, and compares what they
 * draw. The first build is drawn, changed and drawn again, so the second draw has to bring the
 * layout up to date by itself. The second build runs on a new engine and has its three root
 * canvases rebuilt through LayoutRebuilder between the change and the draw. Picture turns the draw
 * items and three chosen rectangles into one string, and the two strings must be equal.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The drawing lays each object out as its walk reaches it. Whatever changed since the last frame, the items it
/// adds, and the rectangles it leaves behind (also in subtrees it does not draw), must be those of laying the
/// whole interface out first and drawing after.
/// </summary>
[Collection("Engine")]
public sealed class LayoutInDrawWalkTests : IDisposable
{
    /// <summary>
    /// Not readonly, because the test replaces it halfway with a new harness; Dispose then closes
    /// the one that is current.
    /// </summary>
    EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    sealed class Built
    {
        public Canvas screen = null!, popup = null!;
        public VerticalLayoutGroup column = null!;
        public HorizontalLayoutGroup row = null!;
        public Text title = null!, price = null!;
        public RectTransform extra = null!, hiddenItem = null!, worldItem = null!;
        public Canvas hiddenCanvas = null!;
        public Image badge = null!;
    }

    // A screen with a column of a title, a row of a fitted price and a badge, an item turned off, a nested
    // canvas turned off whose group still lays out, and a popup canvas; plus a world canvas no camera shows.
    static Built Build()
    {
        var b = new Built();
        b.screen = UIFixture.OverlayCanvas("screen");
        var columnRt = UIFixture.Element("column", b.screen.transform, Vector2.zero, new Vector2(300f, 400f));
        b.column = columnRt.sceneObject.AddComponent<VerticalLayoutGroup>();
        // The column sizes the title by its text; a group that kept a child's own size while a fitter on that
        // child resized it would place it by last frame's size, drawn or not.
        b.column.childControlHeight = true;
        b.column.childForceExpandHeight = false;
        b.column.spacing = 4f;
        b.column.padding = new RectOffset(6, 6, 8, 8);
        columnRt.sceneObject.AddComponent<Image>();

        var titleRt = UIFixture.Element("title", columnRt, Vector2.zero, new Vector2(10f, 10f));
        b.title = titleRt.sceneObject.AddComponent<Text>();
        b.title.text = "SHOP";
        b.title.fontSize = 20;

        var rowRt = UIFixture.Element("row", columnRt, Vector2.zero, new Vector2(200f, 40f));
        b.row = rowRt.sceneObject.AddComponent<HorizontalLayoutGroup>();
        b.row.childForceExpandWidth = false;
        b.row.childControlWidth = true;
        // The fitter asks for the row's preferred width, so a change of the price text reaches the
        // row itself and not just the text inside it.
        var rowFit = rowRt.sceneObject.AddComponent<ContentSizeFitter>();
        rowFit.horizontalFit = FitMode.PreferredSize;
        var priceRt = UIFixture.Element("price", rowRt, Vector2.zero, new Vector2(10f, 10f));
        b.price = priceRt.sceneObject.AddComponent<Text>();
        b.price.text = "120";
        b.badge = UIFixture.Element("badge", rowRt, Vector2.zero, new Vector2(30f, 30f)).sceneObject.AddComponent<Image>();
        b.badge.sprite = new Sprite("coin", new Vector2(0.3f, 0.3f));

        b.extra = UIFixture.Element("extra", columnRt, Vector2.zero, new Vector2(50f, 25f));
        b.extra.sceneObject.AddComponent<Image>();
        // Turned off here so that "extra shown" can bring a child into a column that has already
        // been laid out. Its box is compared in either state.
        b.extra.sceneObject.SetActive(false);

        var nested = UIFixture.Element("nested", columnRt, Vector2.zero, new Vector2(120f, 60f));
        b.hiddenCanvas = nested.sceneObject.AddComponent<Canvas>();
        nested.sceneObject.AddComponent<HorizontalLayoutGroup>().padding = new RectOffset(5, 0, 3, 0);
        b.hiddenItem = UIFixture.Element("hiddenItem", nested, Vector2.zero, new Vector2(20f, 20f));
        b.hiddenItem.sceneObject.AddComponent<Image>();

        b.popup = UIFixture.OverlayCanvas("popup", sortingOrder: 2);
        // Change finds this image as the popup's first child, so no other child may be put before
        // it.
        UIFixture.ImageAt("popupBack", b.popup.transform, 5, 5, 60, 30).color = new Color(0f, 0f, 1f, 0.8f);

        var world = UIFixture.OverlayCanvas("world");
        // The size is given after the switch to world space, since an overlay root takes its
        // rectangle from the screen.
        world.renderMode = RenderMode.WorldSpace;
        world.rectTransform.sizeDelta = new Vector2(100f, 100f);
        var worldColumn = UIFixture.Element("worldColumn", world.transform, Vector2.zero, new Vector2(100f, 100f));
        worldColumn.sceneObject.AddComponent<VerticalLayoutGroup>().padding = new RectOffset(7, 0, 9, 0);
        b.worldItem = UIFixture.Element("worldItem", worldColumn, Vector2.zero, new Vector2(10f, 10f));
        return b;
    }

    /// <summary>
    /// A name here must match a case in Change. That switch has no default, so a misspelt name
    /// would change nothing in either run and the test would pass.
    /// </summary>
    public static TheoryData<string> Changes => new()
    {
        "nothing", "title text", "title font size", "price text", "column spacing", "column padding", "row alignment",
        "extra shown", "badge sprite", "nested canvas shown", "screen resized", "popup moved", "row child control",
    };

    static void Change(Built b, string change)
    {
        switch (change)
        {
            case "nothing": break;
            case "title text": b.title.text = "THE SHOP\nOF SKINS"; break;
            case "title font size": b.title.fontSize = 34; break;
            case "price text": b.price.text = "12,500"; break;
            case "column spacing": b.column.spacing = 19f; break;
            case "column padding": b.column.padding = new RectOffset(1, 30, 2, 0); break;
            case "row alignment": b.column.childAlignment = TextAlignment.LowerRight; break;
            case "extra shown": b.extra.sceneObject.SetActive(true); break;
            case "badge sprite": b.badge.sprite = new Sprite("gem", new Vector2(0.7f, 0.2f)); break;
            case "nested canvas shown": b.hiddenCanvas.enabled = false; break;
            case "screen resized": Screen.SetSize(915, 412); break;
            case "popup moved": ((RectTransform)b.popup.transform.GetChild(0)).anchoredPosition = new Vector2(90f, 40f); break;
            case "row child control": b.row.childControlHeight = false; break;
        }
    }

    /// <summary>
    /// Items are joined in draw order, so a different order fails the comparison too. The three
    /// boxes are listed apart because a rectangle that yields no draw item would otherwise go
    /// unchecked.
    /// </summary>
    static string Picture(FrameDescription frame, Built b) =>
        string.Join("\n", frame.items.Select(i => $"{i.kind} {i.rect} {i.color} {i.sprite} {i.text} {i.fontSize}"))
        + $"\nhidden {Box(b.hiddenItem)}\nworld {Box(b.worldItem)}\nextra {Box(b.extra)}";

    static string Box(RectTransform rt)
    {
        // Corners 0 and 2 are the lower left and the upper right, which is enough to fix an
        // unrotated rectangle.
        var c = new Vector3[4];
        rt.GetWorldCorners(c);
        return $"{c[0]} {c[2]}";
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_draws_in_its_frame_as_laying_everything_out_first_would(string change)
    {
        Screen.SetSize(412, 915);
        var b = Build();
        var frame = new FrameDescription();
        // Drawn once before the change so that layout results of the earlier state exist; one that
        // went stale would show in the second picture.
        UIRenderer.Draw(frame);
        Change(b, change);
        // Drawing adds to this list, so the earlier items have to go or the picture would hold
        // both frames.
        frame.items.Clear();
        UIRenderer.Draw(frame);
        // Taken before the harness is replaced, because the boxes are read from the live objects.
        string walked = Picture(frame, b);

        engine.Dispose();
        engine = EngineHarness.Fresh();
        // Both builds must start from the same screen, and "screen resized" changed it during the
        // first run.
        Screen.SetSize(412, 915);
        b = Build();
        UIRenderer.Draw(frame);
        Change(b, change);
        // Built has no field for the world canvas, so it is reached through worldItem. It belongs
        // in this list because the box of worldItem is part of the picture.
        foreach (var canvas in new[] { b.screen, b.popup, b.worldItem.sceneObject.GetComponentInParent<Canvas>()! })
            LayoutRebuilder.ForceRebuildLayoutImmediate(canvas.rectTransform);
        frame.items.Clear();
        UIRenderer.Draw(frame);

        Assert.Equal(Picture(frame, b), walked);
    }
}
