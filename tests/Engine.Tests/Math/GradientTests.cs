/*
 * Checks how a gradient evaluates its colour and alpha keys, how it sorts them, and what it
 * returns when it has none. Most cases start from one shared red, green and blue gradient whose
 * colour and alpha keys sit at different times, so that the two tracks can be told apart. Colour
 * cases feed the result's own alpha into the expected colour, which leaves only red, green and
 * blue under test.
 */
namespace Engine.Tests.Math;

public class GradientTests
{
    static Gradient RedGreenBlue(GradientMode mode)
    {
        var g = new Gradient { mode = mode };
        // The colour keys are given out of time order on purpose, so the cases that use this
        // gradient also depend on SetKeys sorting them. Alpha reaches 1 at time 0.5, where there
        // is no colour key.
        g.SetKeys(
            [new GradientColorKey(Color.blue, 1f), new GradientColorKey(Color.red, 0.2f), new GradientColorKey(Color.green, 0.6f)],
            [new GradientAlphaKey(0f, 0f), new GradientAlphaKey(1f, 0.5f)]);
        return g;
    }

    /// <summary>
    /// Time 0.7 lies (0.7 - 0.6) / (1 - 0.6) = 0.25 of the way from green to blue, giving 0.75
    /// green and 0.25 blue. Times before the first key or after the last take that key's colour.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 0f)]
    [InlineData(0.2f, 1f, 0f, 0f)]
    [InlineData(0.4f, 0.5f, 0.5f, 0f)]
    [InlineData(0.6f, 0f, 1f, 0f)]
    [InlineData(0.7f, 0f, 0.75f, 0.25f)]
    [InlineData(1f, 0f, 0f, 1f)]
    [InlineData(-5f, 1f, 0f, 0f)]
    [InlineData(5f, 0f, 0f, 1f)]
    public void Blend_hits_keys_exactly_and_interpolates_between(float t, float r, float g, float b)
    {
        Color c = RedGreenBlue(GradientMode.Blend).Evaluate(t);
        MathAssert.Near(new Color(r, g, b, c.a), c);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.9f, 1f)]
    public void Alpha_keys_are_evaluated_on_their_own(float t, float alpha) =>
        Assert.Equal(alpha, RedGreenBlue(GradientMode.Blend).Evaluate(t).a, 5);

    /// <summary>
    /// A key's own time still belongs to its band: 0.2 is red, and 0.21 is already green.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 1f, 0f, 0f)]
    [InlineData(0.2f, 1f, 0f, 0f)]
    [InlineData(0.21f, 0f, 1f, 0f)]
    [InlineData(0.6f, 0f, 1f, 0f)]
    [InlineData(0.61f, 0f, 0f, 1f)]
    public void Fixed_fills_each_band_with_the_colour_of_the_key_that_ends_it(float t, float r, float g, float b)
    {
        Color c = RedGreenBlue(GradientMode.Fixed).Evaluate(t);
        MathAssert.Near(new Color(r, g, b, c.a), c);
    }

    [Fact]
    public void A_new_gradient_is_opaque_white_and_empty_keys_fall_back()
    {
        Assert.True(new Gradient().Evaluate(0.3f).Equals(Color.white));
        var g = new Gradient();
        g.SetKeys([], []);
        Assert.True(g.Evaluate(0.3f).Equals(Color.white));
    }

    [Fact]
    public void Keys_come_back_sorted_and_as_a_copy()
    {
        var g = RedGreenBlue(GradientMode.Blend);
        var keys = g.colorKeys;
        Assert.Equal([0.2f, 0.6f, 1f], keys.Select(k => k.time));
        // Changing the returned array must not reach the gradient, which still evaluates to red
        // with zero alpha at time 0.
        keys[0].color = Color.black;
        Assert.True(g.Evaluate(0f).Equals(new Color(1f, 0f, 0f, 0f)));
    }

    /// <summary>
    /// In the second row the key at time 0 (index 2) comes first, then the three at 0.5 as 0, 1, 3.
    /// An unstable sort could swap those.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1f, 0f, 0.5f }, new[] { 1, 2, 0 })]
    [InlineData(new[] { 0.5f, 0.5f, 0f, 0.5f }, new[] { 2, 0, 1, 3 })]
    [InlineData(new[] { 0f, 1f, 0f, 1f, 0f }, new[] { 0, 2, 4, 1, 3 })]
    [InlineData(new[] { 0.3f }, new[] { 0 })]
    public void Keys_sort_by_time_and_keys_at_one_time_keep_their_given_order(float[] times, int[] expectedOrder)
    {
        // Each key is told apart by its alpha (its index among the given keys).
        var alphas = times.Select((t, i) => new GradientAlphaKey(i / 10f, t)).ToArray();
        var colours = times.Select((t, i) => new GradientColorKey(new Color(i / 10f, 0f, 0f), t)).ToArray();
        var g = new Gradient();
        g.SetKeys(colours, alphas);
        Assert.Equal(expectedOrder.Select(i => i / 10f), g.alphaKeys.Select(k => k.alpha));
        Assert.Equal(expectedOrder.Select(i => i / 10f), g.colorKeys.Select(k => k.color.r));
        Assert.Equal(times.Order(), g.alphaKeys.Select(k => k.time));
    }
}
