/*
 * Checks where layout groups and size fitters place and size their children. Most tests build a
 * group with Row, set its options, force a rebuild and compare each child's box as LocalBox
 * reports it; the others run a frame and expect the layout to have happened by itself. Expected
 * boxes are measured from the parent's upper-left corner with y downwards, so they read in the
 * order the children are laid out.
 */
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tests.UI;

[Collection("Engine")]
public sealed class LayoutGroupTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    /// <summary>
    /// Corners 0 and 2 are the lower-left and upper-right ones, enough to span the box while the
    /// child is not turned against its parent. Subtracting from the parent's yMax flips the axis,
    /// so the child's upper edge becomes the smaller y.
    /// </summary>
    static Rect LocalBox(RectTransform child)
    {
        // The child's box in its parent's space, measured from the parent's upper-left corner (y downwards).
        var parent = (RectTransform)child.parent!;
        var c = new Vector3[4];
        child.GetWorldCorners(c);
        var pr = parent.rect;
        var lo = parent.InverseTransformPoint(c[0]);
        var hi = parent.InverseTransformPoint(c[2]);
        return Rect.MinMaxRect(lo.x - pr.xMin, pr.yMax - hi.y, hi.x - pr.xMin, pr.yMax - lo.y);
    }

    /// <summary>
    /// Builds a group of the given kind on its own canvas, with one child per size in sibling
    /// order. The group keeps its default options, so a test that wants the children's own sizes
    /// kept must switch off control and expansion itself.
    /// </summary>
    static (RectTransform row, RectTransform[] items) Row<TGroup>(Vector2 size, params Vector2[] itemSizes) where TGroup : HorizontalOrVerticalLayoutGroup, new()
    {
        var canvas = UIFixture.OverlayCanvas();
        var row = UIFixture.Element("row", canvas.transform, Vector2.zero, size);
        row.sceneObject.AddComponent<TGroup>();
        var items = new RectTransform[itemSizes.Length];
        for (int i = 0; i < items.Length; i++) items[i] = UIFixture.Element("item" + i, row, Vector2.zero, itemSizes[i]);
        return (row, items);
    }

    [Fact]
    public void A_row_places_children_in_sibling_order_with_padding_and_spacing()
    {
        var (row, items) = Row<HorizontalLayoutGroup>(new Vector2(500f, 100f), new(50f, 20f), new(80f, 30f), new(40f, 40f));
        var group = row.sceneObject.GetComponent<HorizontalLayoutGroup>()!;
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        group.padding = new RectOffset(10, 0, 5, 0);
        group.spacing = 7f;
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        Assert.Equal(new Rect(10f, 5f, 50f, 20f), LocalBox(items[0]));
        // Each child starts where the one before ends plus the spacing: 10 + 50 + 7 = 67, then 67
        // + 80 + 7 = 154. The top padding of 5 holds for all three.
        Assert.Equal(new Rect(67f, 5f, 80f, 30f), LocalBox(items[1]));
        Assert.Equal(new Rect(154f, 5f, 40f, 40f), LocalBox(items[2]));
    }

    [Fact]
    public void A_column_centres_children_and_skips_ignored_and_inactive_ones()
    {
        var (column, items) = Row<VerticalLayoutGroup>(new Vector2(200f, 300f), new(50f, 20f), new(80f, 30f), new(40f, 40f), new(10f, 10f));
        var group = column.sceneObject.GetComponent<VerticalLayoutGroup>()!;
        group.childControlWidth = group.childControlHeight = false;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        group.childAlignment = TextAlignment.MiddleCenter;
        group.spacing = 10f;
        var ignored = items[1].sceneObject.AddComponent<LayoutElement>();
        ignored.ignoreLayout = true;
        // The fourth child stays inactive through both rebuilds, so neither its height of 10 nor a
        // further gap of 10 may enter the sums.
        items[3].sceneObject.SetActive(false);
        LayoutRebuilder.ForceRebuildLayoutImmediate(column);

        // 20 + 10 + 40 = 70 of 300 high, centred: starts at 115.
        Assert.Equal(new Rect(75f, 115f, 50f, 20f), LocalBox(items[0]));
        Assert.Equal(new Rect(80f, 145f, 40f, 40f), LocalBox(items[2]));
        // The ignored child keeps its own place (the centre of the column).
        Assert.Equal(new Rect(60f, 135f, 80f, 30f), LocalBox(items[1]));

        ignored.ignoreLayout = false;
        LayoutRebuilder.ForceRebuildLayoutImmediate(column);
        // With the second child counted again the content is 20 + 10 + 30 + 10 + 40 = 110 high, so
        // it starts at (300 - 110) / 2 = 95 and the second child at 95 + 20 + 10 = 125.
        Assert.Equal(new Rect(75f, 95f, 50f, 20f), LocalBox(items[0]));
        Assert.Equal(new Rect(60f, 125f, 80f, 30f), LocalBox(items[1]));
    }

    [Fact]
    public void Controlled_children_get_preferred_sizes_and_share_the_spare_space_when_expanded()
    {
        var (row, items) = Row<HorizontalLayoutGroup>(new Vector2(400f, 50f), new(1f, 1f), new(1f, 1f));
        var group = row.sceneObject.GetComponent<HorizontalLayoutGroup>()!;
        group.childForceExpandWidth = false;
        group.childForceExpandHeight = true;
        var a = items[0].sceneObject.AddComponent<LayoutElement>();
        a.preferredWidth = 100f;
        var b = items[1].sceneObject.AddComponent<LayoutElement>();
        b.preferredWidth = 60f;
        b.flexibleWidth = 1f;
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);

        Assert.Equal(new Rect(0f, 0f, 100f, 50f), LocalBox(items[0]));
        // Only this child is flexible, so it takes the whole spare width: 400 - 100 - 60 = 240, on
        // top of its preferred 60.
        Assert.Equal(new Rect(100f, 0f, 300f, 50f), LocalBox(items[1]));

        // Forced expansion makes the first child flexible too, though its element sets no flexible
        // width, and the two then share equally.
        group.childForceExpandWidth = true;
        LayoutRebuilder.ForceRebuildLayoutImmediate(row);
        // Spare 240 shared by two flexible children: 100 + 120 and 60 + 120.
        Assert.Equal(new Rect(0f, 0f, 220f, 50f), LocalBox(items[0]));
        Assert.Equal(new Rect(220f, 0f, 180f, 50f), LocalBox(items[1]));
    }

    [Fact]
    public void Layout_happens_in_the_next_frame_without_an_explicit_rebuild_and_texts_offer_their_measure()
    {
        // The child's own size of 1 by 1 must be replaced by what its text measures, and the row
        // is wide enough not to squeeze it.
        var (row, items) = Row<HorizontalLayoutGroup>(new Vector2(1000f, 100f), new Vector2(1f, 1f));
        var group = row.sceneObject.GetComponent<HorizontalLayoutGroup>()!;
        group.childForceExpandWidth = group.childForceExpandHeight = false;
        var label = items[0].sceneObject.AddComponent<Text>();
        label.fontSize = 20;
        label.text = "Hello\nWorld!";
        new SceneObject("events").AddComponent<EventSystem>();
        engine.Frames(1);

        // Six glyphs of half a font size, two lines of 1.2 font sizes.
        Assert.Equal(new Vector2(60f, 48f), items[0].rect.size);
    }

    [Fact]
    public void A_content_size_fitter_grows_a_column_to_its_children()
    {
        var (column, _) = Row<VerticalLayoutGroup>(new Vector2(100f, 10f), new(30f, 40f), new(30f, 60f));
        var group = column.sceneObject.GetComponent<VerticalLayoutGroup>()!;
        group.childControlHeight = false;
        group.childForceExpandHeight = false;
        group.spacing = 5f;
        group.padding = new RectOffset(0, 0, 10, 10);
        column.sceneObject.AddComponent<ContentSizeFitter>().verticalFit = FitMode.PreferredSize;
        LayoutRebuilder.ForceRebuildLayoutImmediate(column);

        // The children keep their own heights, as the group does not control them: 10 + 40 + 5 +
        // 60 + 10 = 125, padding and spacing included.
        Assert.Equal(125f, column.rect.height);
    }

    [Fact]
    public void A_fitted_text_follows_its_string_size_style_font_and_measurer_from_frame_to_frame()
    {
        var canvas = UIFixture.OverlayCanvas();
        var label = UIFixture.Element("label", canvas.transform, Vector2.zero, new Vector2(1f, 1f));
        var text = label.sceneObject.AddComponent<Text>();
        var fitter = label.sceneObject.AddComponent<ContentSizeFitter>();
        fitter.horizontalFit = fitter.verticalFit = FitMode.PreferredSize;
        text.text = "abcd";
        text.fontSize = 20;
        var steps = new (Action change, Vector2 size)[]
        {
            (() => { }, new(40f, 24f)),
            (() => text.text = "abcdefgh", new(80f, 24f)),
            (() => text.text = "ab\ncdefgh", new(60f, 48f)),
            (() => text.fontSize = 10, new(30f, 24f)),
            (() => TextMetrics.measure = (t, size, font, bold) => new Vector2((bold ? 11f : 7f) + (font == "wide" ? 100f : 0f), t.Length), new(7f, 9f)),
            (() => text.fontStyle = FontStyle.Bold, new(11f, 9f)),
            (() => text.font = new Font("wide"), new(111f, 9f)),
            (() => text.text = "", new(0f, 0f)),
        };
        // From the fifth step a replaced measurer answers with 7, or 11 when bold, plus 100 for
        // the font "wide", and with the string's length as height, 9 counting the line break. The
        // empty text must still come out at zero, although that measurer would give it a width of
        // 111.
        foreach (var (change, size) in steps)
        {
            change();
            engine.Frames(1);
            Assert.Equal(size, label.rect.size);
        }
    }
}
