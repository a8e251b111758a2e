/*
 * Checks how the line painter variants turn a stroke into bulbs, glows or a sliding road texture,
 * and how a chosen skin selects its painter. Most tests build the scene with Start, make a painter
 * with Copy, then feed it points through Stroke, which sets the painter's state before calling
 * UpdateLine. Start has to come first, because Copy and Entry read the static instances of the
 * skin manager, line spawner and template pool. Those statics are shared, so the class joins the
 * "Engine" collection, whose tests xUnit does not run in parallel.
 */
using Engine;
using Engine.Rendering;
using Pivra.Content.Game;

namespace Pivra.Tests.Lines;

[Collection("Engine")]
public class LineVariantsTests
{
    static GameScene.Built Start(GameHarness h)
    {
        GameScene.Built built = h.BuildScene();
        h.Frames(2);
        return built;
    }

    /// <summary>
    /// The kind indexes linePainterSkins, and the cast to T throws if that slot holds another
    /// variant. The copy hangs under the spawner and is switched on explicitly, so it is active
    /// whatever state its prototype is in.
    /// </summary>
    static T Copy<T>(int kind) where T : LinePainter
    {
        T painter = (T)EngineObject.Instantiate(SkinManager.instance!.linePainterSkins[kind], LineSpawner.instance!.transform);
        painter.sceneObject.SetActive(true);
        return painter;
    }

    /// <summary>A straight stroke along x from 0 to <paramref name="length"/>, newest (the head) first.</summary>
    static void Stroke(LinePainter painter, float length, float offset = 0, bool capped = false)
    {
        painter.points.Clear();
        // Steps back from the head by 0.5 and stops before zero, so the origin is added just once:
        // length 2 gives 2, 1.5, 1, 0.5, 0.
        for (float x = length; x > 0; x -= 0.5f) painter.points.Add(new Vector3(x, 0, 0));
        painter.points.Add(Vector3.zero);
        painter.currentLength = length;
        painter.currentOffset = offset;
        painter.isMaxLength = capped;
        painter.UpdateLine(painter.CalcMedianPoints());
    }

    /// <summary>
    /// Single throws when no entry or more than one holds the template, so the idle counts always
    /// refer to one pool entry.
    /// </summary>
    static PoolInfo Entry(SceneObject? template) => TemplatePool.instance!.templateList.Single(p => p.template == template);

    [Fact]
    public void A_textile_garland_keeps_the_newest_twenty_bulbs_every_step_along_all_that_was_drawn()
    {
        using var h = GameHarness.Fresh();
        Start(h);
        LinePainterTextile garland = Copy<LinePainterTextile>((int)LineSkinType.LightBulb);
        Assert.Null(garland.lineRenderer);
        Assert.Same(garland, LinePainter.instance);

        // 25 bulbs fall along 10 units; the first five are dropped again.
        Stroke(garland, 10);
        Assert.Equal(20, garland.bulbs.Count);
        for (int i = 0; i < 20; i++)
        {
            // Bulbs stand 0.4 apart, so the 25 lie at 0.4 to 10; with the first five dropped, the
            // oldest one left is the sixth, at 2.4.
            Assert.Equal(2.4f + 0.4f * i, garland.bulbs[i].transform.position.x, 3);
            Assert.Same(garland.transform, garland.bulbs[i].transform.parent);
        }
        SceneObject oldest = garland.bulbs[0];
        Stroke(garland, 12);
        Assert.Equal(20, garland.bulbs.Count);
        // Two more units add five bulbs and push out five, so the oldest kept moves from 2.4 to
        // 4.4.
        Assert.Equal(4.4f, garland.bulbs[0].transform.position.x, 3);
        Assert.Equal(12f, garland.bulbs[^1].transform.position.x, 3);
        h.Frame();
        Assert.False(EngineObject.Alive(oldest));

        // Capped: new bulbs land near the head, measured back from the cap.
        Stroke(garland, 25);
        // The last multiple of 0.4 within 25 is 24.8, so about 0.2 of the stroke is left without a
        // bulb.
        float placed = garland.lastOffset;
        Stroke(garland, 25, offset: 0.8f, capped: true);
        Assert.InRange(25 - placed, 0, 0.4f);
        Assert.Equal(placed + 0.8f, garland.lastOffset, 3);
        // Offsets count from the stroke's true start, now 25.8 behind the head. The new bulbs at
        // 25.2 and 25.6 therefore sit 0.6 and 0.2 behind the head, at x 24.4 and 24.8.
        Assert.Equal(25 - (25.8f - (placed + 0.4f)), garland.bulbs[^2].transform.position.x, 2);
        Assert.Equal(25 - (25.8f - (placed + 0.8f)), garland.bulbs[^1].transform.position.x, 2);
    }

    [Fact]
    public void A_garland_bulb_turns_along_its_segment()
    {
        using var h = GameHarness.Fresh();
        Start(h);
        LinePainterTextile garland = Copy<LinePainterTextile>((int)LineSkinType.LightBulb);
        // The head is above the origin, so the segment runs straight up and the bulb's right axis
        // must become (0, 1).
        garland.points.AddRange([new Vector3(0, 2, 0), Vector3.zero]);
        garland.currentLength = 2;
        garland.UpdateLine(garland.CalcMedianPoints());
        Vector3 right = garland.bulbs[0].transform.right;
        Assert.Equal(0, right.x, 3);
        Assert.Equal(1, right.y, 3);
    }

    [Fact]
    public void A_shrinking_santa_garland_hands_its_surplus_back_and_disposing_returns_every_bulb()
    {
        using var h = GameHarness.Fresh();
        Start(h);
        // The scene's pool serves the birds too; the garland takes the first bulb entry.
        SceneObject template = TemplatePool.instance!.templateList.First(e => e.template!.GetComponent<LightBulb>() != null).template!;
        var o = new SceneObject("Santa");
        o.transform.SetParent(LineSpawner.instance!.transform, false);
        SantaLinePainter santa = o.AddComponent<SantaLinePainter>();
        santa.bulbTemplate = template;
        PoolInfo entry = Entry(template);
        int idle = entry.IdleCount;

        santa.UpdateLine([new Vector3(11.8f, 0, 0), Vector3.zero]);
        // The counts fit one bulb at the head plus one for each full 0.4 behind it: 11.8 gives 29
        // + 1, and 9.8 gives 24 + 1.
        Assert.Equal(30, santa.lastBulbCount);
        Assert.Equal(11.8f, santa.bulbs[0].transform.position.x, 3);
        SceneObject first = santa.bulbs[0];
        santa.UpdateLine([new Vector3(9.8f, 0, 0), Vector3.zero]);
        Assert.Equal(25, santa.lastBulbCount);
        Assert.Equal(25, santa.bulbs.Count);
        // The bulb at the head is reused, so the five surplus ones come from further down the
        // list.
        Assert.Same(first, santa.bulbs[0]);
        Assert.Equal(idle - 25, entry.IdleCount);

        santa.Dispose();
        Assert.Empty(santa.bulbs);
        Assert.Equal(idle, entry.IdleCount);
        // A returned bulb is moved under the pool and switched off; having left the painter's
        // hierarchy, it outlives the painter's destruction below.
        Assert.True(first.transform.parent == TemplatePool.instance.transform && !first.activeSelf);
        h.Frames(30);
        Assert.False(EngineObject.Alive(santa));
        Assert.True(EngineObject.Alive(first));
    }

    [Fact]
    public void A_shining_chain_draws_its_line_in_its_own_colour_and_its_glows_follow_each_other_by_half_a_phase()
    {
        using var h = GameHarness.Fresh();
        Start(h);
        SantaLinePainter2 chain = Copy<SantaLinePainter2>((int)LineSkinType.LightBulb2);
        Assert.NotEqual(SkinManager.GetLineColor(), chain.lineMaterial!.color);
        Stroke(chain, 2);
        Assert.Equal(chain.points.Count, chain.lineRenderer!.positionCount);
        Assert.Equal(6, chain.lastBulbCount);
        float first = chain.bulbs[0].GetComponent<LightBulb2>()!.offset;
        // Neighbouring glows differ by 0.5, so the third is a full 1.0 ahead of the first.
        for (int i = 1; i < chain.bulbs.Count; i++)
            Assert.Equal(first + 0.5f * i, chain.bulbs[i].GetComponent<LightBulb2>()!.offset, 4);
        Color before = chain.lineRenderer.startColor;
        chain.Dispose();
        h.Frame();
        Assert.Equal(before, chain.lineRenderer.startColor);
    }

    /// <summary>
    /// The uncapped rows lie on 1 - length / 20, so 5 gives 0.75 and 0 gives 1. In the capped row
    /// -0.2 equals -5 / 25, the cut over the length.
    /// </summary>
    [Theory]
    [InlineData(5, 0, false, 0.75f)]
    [InlineData(25, 5, true, -0.2f)]
    [InlineData(0, 0, false, 1f)]
    public void The_road_texture_slides_while_the_stroke_grows_and_rolls_with_the_cut_once_capped(float length, float offset, bool capped, float u)
    {
        using var h = GameHarness.Fresh();
        Start(h);
        LinePainterRoadPainting road = Copy<LinePainterRoadPainting>((int)LineSkinType.RoadPainting);
        // A zero length would leave a single point, so the stroke is drawn at least 0.5 long and
        // the wanted length is set afterwards for a second update.
        Stroke(road, Math.Max(length, 0.5f), offset, capped);
        road.currentLength = length;
        road.UpdateLine(road.CalcMedianPoints());
        Assert.Equal(new Vector2(u, 0), road.lineMaterial!.mainTextureOffset);
    }

    [Fact]
    public void The_road_is_smoothed_finely_whatever_the_line_settings_say()
    {
        using var h = GameHarness.Fresh();
        Start(h);
        // Set before the painter is copied, so the expected 0.15 smoothing cannot come from this
        // setting.
        LineConfig.instance!.smoothType = 0;
        LinePainterRoadPainting road = Copy<LinePainterRoadPainting>((int)LineSkinType.RoadPainting);
        road.points.AddRange([new Vector3(3, 0, 0), Vector3.zero]);
        Assert.Equal(LineSmoother.SmoothLine(road.points.ToArray(), 0.15f), road.CalcMedianPoints());
    }

    [Fact]
    public void Line_skins_pick_their_variant_for_the_next_stroke()
    {
        using var h = GameHarness.Fresh();
        Start(h);
        SkinManager skins = SkinManager.instance!;
        // SetLineSkin takes a position in lineSkins, not the enum value Copy uses, so the position
        // is looked up by type.
        int garlandSkin = skins.lineSkins.FindIndex(s => s.lineType == LineSkinType.LightBulb);
        skins.SetLineSkin(garlandSkin);
        Assert.IsType<LinePainterTextile>(LineSpawner.instance!.CurrentLine);
        int road = skins.lineSkins.FindIndex(s => s.lineType == LineSkinType.RoadPainting);
        skins.SetLineSkin(road);
        Assert.IsType<LinePainterRoadPainting>(LineSpawner.instance.CurrentLine);
    }
}
