/*
 * Tests how TemplatePool lends out copies of a template and takes them back, and how the two kinds
 * of light bulb change over time. The helpers build the pool on an inactive object, fill its list
 * and only then activate it; a frame must follow before the pool counts as started. From there the
 * tests call Get and Put and watch the entry's IdleCount, the pool's children and the order of the
 * copies. For entries with buildLater they also compare colours and the shared random numbers with
 * those of a pool built at once.
 */
using Engine;
using Engine.Rendering;

namespace Pivra.Tests.Lines;

[Collection("Engine")]
public class TemplatePoolTests
{
    /// <summary>
    /// The template lies under an inactive holder, so it is inactive in the scene while its own
    /// activeSelf stays true.
    /// </summary>
    static (TemplatePool pool, SceneObject template) Pool(int capacity)
    {
        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        var template = new SceneObject("Bulb");
        template.transform.SetParent(holder.transform, false);
        var o = new SceneObject("Pool");
        // Inactive before the component is added, so the pool wakes only once its list has an
        // entry.
        o.SetActive(false);
        TemplatePool pool = o.AddComponent<TemplatePool>();
        pool.templateList.Add(new PoolInfo { template = template, capacity = capacity });
        o.SetActive(true);
        return (pool, template);
    }

    [Fact]
    public void The_pool_fills_at_start_hands_out_active_copies_and_grows_by_its_capacity_when_empty()
    {
        using var h = GameHarness.Fresh();
        var (pool, template) = Pool(2);
        h.Frame();
        PoolInfo entry = pool.templateList[0];
        Assert.Equal(2, entry.IdleCount);
        Assert.Equal(2, pool.transform.childCount);
        var taken = new List<SceneObject>();
        // Two copies are waiting, so the third Get finds none and the entry grows by its capacity
        // of 2. That makes 4 children, 3 of them out and 1 idle; copies stay children of the pool
        // until someone moves them.
        for (int i = 0; i < 3; i++) taken.Add(pool.Get(template)!);
        Assert.All(taken, c => Assert.True(c.activeInHierarchy));
        Assert.Equal(3, taken.Distinct().Count());
        Assert.Equal(1, entry.IdleCount);
        Assert.Equal(4, pool.transform.childCount);

        var elsewhere = new SceneObject("Painter");
        taken[0].transform.SetParent(elsewhere.transform, false);
        // Put undoes what the borrower did: the copy returns under the pool and is switched off,
        // and the idle count goes from 1 to 2.
        pool.Put(template, taken[0]);
        Assert.Same(pool.transform, taken[0].transform.parent);
        Assert.False(taken[0].activeSelf);
        Assert.Equal(2, entry.IdleCount);
    }

    [Fact]
    public void A_template_no_entry_serves_gets_nothing_and_its_copy_stays_where_it_is()
    {
        using var h = GameHarness.Fresh();
        var (pool, _) = Pool(2);
        h.Frame();
        var stranger = new SceneObject("Stranger");
        var owner = new SceneObject("Owner");
        var copy = new SceneObject("Copy");
        copy.transform.SetParent(owner.transform, false);
        Assert.Null(pool.Get(stranger));
        Assert.Null(pool.Get(null));
        // Handing back a copy of an unknown template must change nothing: the copy keeps its
        // parent and stays active, and the existing entry does not gain one.
        pool.Put(stranger, copy);
        Assert.Same(owner.transform, copy.transform.parent);
        Assert.True(copy.activeSelf);
        Assert.Equal(2, pool.templateList[0].IdleCount);
    }

    [Fact]
    public void A_copy_destroyed_while_out_is_never_handed_out_again()
    {
        using var h = GameHarness.Fresh();
        var (pool, template) = Pool(1);
        h.Frame();
        SceneObject copy = pool.Get(template)!;
        pool.Put(template, copy);
        // The copy is destroyed after Put, while it waits in the pool. With a capacity of 1
        // nothing else is waiting, so Get has to pass over the dead object and come up with a new
        // one.
        EngineObject.DestroyImmediate(copy);
        SceneObject next = pool.Get(template)!;
        Assert.True(EngineObject.Alive(next));
        Assert.NotSame(copy, next);
    }

    // A pool of blinking bulbs of three colours between two plain entries, as the scene's pool holds birds and bulbs.
    static (TemplatePool pool, SceneObject bulb, PoolInfo entry) BulbPool(int capacity, bool later)
    {
        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        var bulb = new SceneObject("Bulb");
        bulb.transform.SetParent(holder.transform, false);
        bulb.AddComponent<SpriteRenderer>();
        bulb.AddComponent<LightBulb>().colors = [Color.red, Color.green, Color.blue];
        var plain = new SceneObject("Plain");
        plain.transform.SetParent(holder.transform, false);
        var o = new SceneObject("Pool");
        o.SetActive(false);
        TemplatePool pool = o.AddComponent<TemplatePool>();
        // Both plain entries use the same template, and each adds one child of its own. Child
        // counts in the tests are therefore 2 plus the bulbs made so far.
        pool.templateList.Add(new PoolInfo { template = plain, capacity = 1 });
        var entry = new PoolInfo { template = bulb, capacity = capacity, buildLater = later };
        pool.templateList.Add(entry);
        pool.templateList.Add(new PoolInfo { template = plain, capacity = 1 });
        o.SetActive(true);
        return (pool, bulb, entry);
    }

    // What a player would see of the pool's bulbs and of the random numbers after it: each bulb's colour as taken,
    // and the next draws of the shared source once the pool has started.
    static (List<Color> colours, float[] after) TakeAll(GameHarness h, TemplatePool pool, SceneObject bulb, int count, int framesFirst)
    {
        h.Frame();
        // Drawn right after the start and before any bulb is taken. Equal values in both kinds of
        // pool show that reserving bulbs uses up the random source just as making them does.
        float[] after = [RandomSource.value, RandomSource.value];
        h.Frames(framesFirst);
        var colours = new List<Color>();
        // Bulbs are not handed back in between, so count different ones are read, in the order the
        // pool gives them.
        for (int i = 0; i < count; i++) colours.Add(pool.Get(bulb)!.GetComponent<SpriteRenderer>()!.color);
        return (colours, after);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(10)]
    public void Bulbs_made_later_start_on_the_colours_and_leave_the_random_numbers_of_bulbs_made_at_start(int framesFirst)
    {
        const int count = 12;
        List<Color> atOnce, later;
        float[] afterAtOnce, afterLater;
        // Both runs use the same seed, and the first harness is disposed before the second begins,
        // so the only difference between them is the later flag.
        using (var h = GameHarness.Fresh(seed: 77))
        {
            var (pool, bulb, _) = BulbPool(count, later: false);
            (atOnce, afterAtOnce) = TakeAll(h, pool, bulb, count, framesFirst);
        }
        using (var h = GameHarness.Fresh(seed: 77))
        {
            var (pool, bulb, _) = BulbPool(count, later: true);
            (later, afterLater) = TakeAll(h, pool, bulb, count, framesFirst);
        }
        Assert.Equal(afterAtOnce, afterLater);
        Assert.Equal(atOnce, later);
        // Twelve draws of three colours that all agreed would be luck; they do differ from one another.
        Assert.True(atOnce.Distinct().Count() > 1);
    }

    [Fact]
    public void Bulbs_built_later_are_not_made_in_the_first_frames_then_made_in_order_and_handed_out_in_that_order()
    {
        using var h = GameHarness.Fresh();
        var (pool, bulb, entry) = BulbPool(4, later: true);
        h.Frame();
        // The two plain entries are made at start; the bulbs are only reserved, and count as waiting.
        Assert.Equal(2, pool.transform.childCount);
        Assert.Equal(4, entry.IdleCount);
        // Waits by the pool's own setting plus two frames, so the test follows if that number is
        // changed.
        h.Frames(pool.buildLaterAfterFrames + 2);
        Assert.Equal(6, pool.transform.childCount);
        Assert.Equal(4, entry.IdleCount);
        var made = new List<SceneObject>();
        // Collects the bulbs in child order, which is the order they were made in, and skips the
        // two plain copies. The loop of Get calls below must then return them first in, first out.
        for (int i = 0; i < pool.transform.childCount; i++)
            if (pool.transform.GetChild(i).sceneObject.GetComponent<LightBulb>() is { } b) made.Add(b.sceneObject);
        Assert.Equal(4, made.Count);
        Assert.All(made, m => Assert.False(m.activeSelf));
        for (int i = 0; i < 4; i++) Assert.Same(made[i], pool.Get(bulb));
        Assert.Equal(0, entry.IdleCount);
    }

    [Fact]
    public void A_bulb_taken_before_its_entry_is_made_is_a_whole_active_copy_and_one_handed_back_queues_behind_the_reserved()
    {
        using var h = GameHarness.Fresh();
        var (pool, bulb, entry) = BulbPool(3, later: true);
        h.Frame();
        // Three are reserved and none is made, so this Get makes one on the spot and leaves 2.
        // Putting it back gives 3, but behind the other two: the next two calls return other bulbs
        // and the third returns this one.
        SceneObject first = pool.Get(bulb)!;
        Assert.True(first.activeInHierarchy);
        Assert.Contains(first.GetComponent<SpriteRenderer>()!.color, new[] { Color.red, Color.green, Color.blue });
        Assert.Equal(2, entry.IdleCount);
        pool.Put(bulb, first);
        Assert.Equal(3, entry.IdleCount);
        Assert.NotSame(first, pool.Get(bulb));
        Assert.NotSame(first, pool.Get(bulb));
        Assert.Same(first, pool.Get(bulb));
        // Made once: the pool's later round finds nothing left to make.
        h.Frames(pool.buildLaterAfterFrames + 4);
        Assert.Equal(2 + 3, pool.transform.childCount);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_blinking_bulb_steps_through_its_colours_on_taking_and_every_blink_time()
    {
        using var h = GameHarness.Fresh();
        Color[] colors = [Color.red, Color.green, Color.blue];
        var o = new SceneObject("Bulb");
        // Inactive while the colours and the blink time are set, because the bulb picks its first
        // colour when it is activated.
        o.SetActive(false);
        SpriteRenderer picture = o.AddComponent<SpriteRenderer>();
        LightBulb bulb = o.AddComponent<LightBulb>();
        bulb.colors = colors;
        bulb.blinkTime = 0.5f;
        o.SetActive(true);
        // The first colour is read and not assumed; the later checks count from it, and the modulo
        // takes index 2 back to 0.
        int start = bulb.activeColor;
        Assert.Equal(colors[start], picture.color);
        // Ten frames of 0.04 make 0.4 seconds, short of the blink time of 0.5. Five more make 0.6,
        // past it once, so the colour moves by exactly one.
        h.Frames(10, 0.04f);
        Assert.Equal(start, bulb.activeColor);
        h.Frames(5, 0.04f);
        Assert.Equal((start + 1) % 3, bulb.activeColor);
        Assert.Equal(colors[(start + 1) % 3], picture.color);
        o.SetActive(false);
        // Activating again steps the colour at once, without a frame, which gives the second step
        // from the start.
        o.SetActive(true);
        Assert.Equal((start + 2) % 3, bulb.activeColor);
    }

    /// <summary>
    /// The expected values follow time * shineSpeed + offset, rising to 1 and falling back: 0.25 *
    /// 2 = 0.5 gives 0.5, 0.75 * 2 = 1.5 is on the way down and gives 0.5 again, and 0.5 + 0.5 = 1
    /// gives the full 1.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0f, 0.5f)]
    [InlineData(0.75f, 0f, 0.5f)]
    [InlineData(0.25f, 0.5f, 1f)]
    public void A_shining_bulb_breathes_its_glow_between_nothing_and_its_most(float time, float offset, float alpha)
    {
        using var h = GameHarness.Fresh();
        var o = new SceneObject("Bulb");
        SpriteRenderer glow = new SceneObject("Glow").AddComponent<SpriteRenderer>();
        LightBulb2 bulb = o.AddComponent<LightBulb2>();
        bulb.shineSpriteRenderer = glow;
        bulb.shineSpeed = 2;
        bulb.offset = offset;
        bulb.maxAlpha = 1;
        bulb.color = new Color(1, 0.5f, 0, 1);
        // Turns the time into whole frames, 5 for 0.25 and 15 for 0.75. Rounding matters because a
        // float quotient just under a whole number would lose a frame if it were cut off.
        h.Frames((int)MathF.Round(time / 0.05f), 0.05f);
        // The glow is read from the material's tint, not from the renderer's color. Its green must
        // stay at the bulb's 0.5 while only the alpha breathes.
        Color c = glow.material.GetColor(Material.TintColorProperty);
        Assert.Equal(0.5f, c.g, 3);
        Assert.Equal(alpha, c.a, 2);
    }
}
