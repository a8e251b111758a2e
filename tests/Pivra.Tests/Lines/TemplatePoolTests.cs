/*
 * Checks how a TemplatePool lends copies of a template and takes them back, and how two kinds of
 * light bulb colour their sprites over time. Pool builds a pool with a single entry, and each pool
 * test then runs one frame, so the pool is filled before anything is taken. The bulb tests build
 * their own objects and move time on by frames of a fixed length, so the expected colours follow
 * from frame counts.
 */
using Engine;
using Engine.Rendering;

namespace Pivra.Tests.Lines;

/// <summary>
/// xUnit runs the classes of one collection one after the other, which matters here because the
/// engine keeps its state in statics.
/// </summary>
[Collection("Engine")]
public class TemplatePoolTests
{
    /// <summary>
    /// The template hangs under an inactive holder, so it stays out of the running scene while its
    /// own active flag remains set.
    /// </summary>
    static (TemplatePool pool, SceneObject template) Pool(int capacity)
    {
        var holder = new SceneObject("Templates");
        holder.SetActive(false);
        var template = new SceneObject("Bulb");
        template.transform.SetParent(holder.transform, false);
        var o = new SceneObject("Pool");
        // Inactive while the component is added, so that templateList has its entry before the
        // pool first becomes active.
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
        // Two idle copies serve the first two calls; the third finds none, so the pool grows by 2
        // and hands out one, leaving 1 idle and 4 children.
        for (int i = 0; i < 3; i++) taken.Add(pool.Get(template)!);
        Assert.All(taken, c => Assert.True(c.activeInHierarchy));
        Assert.Equal(3, taken.Distinct().Count());
        Assert.Equal(1, entry.IdleCount);
        Assert.Equal(4, pool.transform.childCount);

        var elsewhere = new SceneObject("Painter");
        taken[0].transform.SetParent(elsewhere.transform, false);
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
        // The copy goes back first and is destroyed while idle. With a capacity of 1 it was the
        // only idle copy, so Get must pass over it and supply a live one.
        pool.Put(template, copy);
        EngineObject.DestroyImmediate(copy);
        SceneObject next = pool.Get(template)!;
        Assert.True(EngineObject.Alive(next));
        Assert.NotSame(copy, next);
    }

    [Fact]
    public void A_blinking_bulb_steps_through_its_colours_on_taking_and_every_blink_time()
    {
        using var h = GameHarness.Fresh();
        Color[] colors = [Color.red, Color.green, Color.blue];
        var o = new SceneObject("Bulb");
        o.SetActive(false);
        SpriteRenderer picture = o.AddComponent<SpriteRenderer>();
        LightBulb bulb = o.AddComponent<LightBulb>();
        bulb.colors = colors;
        bulb.blinkTime = 0.5f;
        o.SetActive(true);
        int start = bulb.activeColor;
        Assert.Equal(colors[start], picture.color);
        // Ten frames make 0.4 s, short of the 0.5 s blink time; five more make 0.6 s, past it
        // once. Switching the bulb off and on then adds one more step.
        h.Frames(10, 0.04f);
        Assert.Equal(start, bulb.activeColor);
        h.Frames(5, 0.04f);
        Assert.Equal((start + 1) % 3, bulb.activeColor);
        Assert.Equal(colors[(start + 1) % 3], picture.color);
        o.SetActive(false);
        o.SetActive(true);
        Assert.Equal((start + 2) % 3, bulb.activeColor);
    }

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
        // Rounded because the float quotient may fall just under a whole number, which the cast
        // would cut. The expected glow fits time * speed + offset rising to 1 and falling back:
        // 0.5 gives 0.5, 1.5 gives 0.5 and 1 gives 1.
        h.Frames((int)MathF.Round(time / 0.05f), 0.05f);
        Color c = glow.material.GetColor(Material.TintColorProperty);
        Assert.Equal(0.5f, c.g, 3);
        Assert.Equal(alpha, c.a, 2);
    }
}
