/*
 * Checks curve evaluation and key editing: the ready-made curves, interpolation through keys with
 * given tangents, smoothing, and the upkeep of the sorted key list. Expected values are worked out
 * by hand from cubic Hermite interpolation, in which each segment uses the out tangent of its left
 * key and the in tangent of its right key. Times outside the keys take the value of the nearest
 * end key.
 */
namespace Engine.Tests.Math;

public class AnimationCurveTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 2.5f)]
    [InlineData(1f, 10f)]
    [InlineData(-1f, 0f)]
    [InlineData(3f, 10f)]
    public void Linear_is_a_straight_line_with_clamped_ends(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.Linear(0f, 0f, 1f, 10f).Evaluate(t), 5);

    /// <summary>
    /// With flat ends the curve is 3t² - 2t³, so t = 0.25 gives 0.1875 - 0.03125 = 0.15625.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    public void EaseInOut_starts_and_ends_flat(float t, float expected) =>
        Assert.Equal(expected, AnimationCurve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Fact]
    public void Constant_holds_everywhere() =>
        Assert.Equal(4f, AnimationCurve.Constant(0f, 2f, 4f).Evaluate(1.3f));

    [Fact]
    public void The_curve_passes_through_every_key()
    {
        // The middle key has different in and out tangents (5 and -1), so both segments have to
        // meet at its value despite the kink.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, 3f), new Keyframe(1f, -2f, 5f, -1f), new Keyframe(2.5f, 4f, 0f, 0f));
        Assert.Equal(1f, curve.Evaluate(0f));
        Assert.Equal(-2f, curve.Evaluate(1f), 5);
        Assert.Equal(4f, curve.Evaluate(2.5f));
    }

    [Fact]
    public void Out_tangent_sets_the_slope_leaving_a_key()
    {
        var curve = new AnimationCurve(new Keyframe(0f, 0f, 0f, 2f), new Keyframe(1f, 0f, 0f, 0f));
        // The step must be small, since the curve bends away from its tangent: here Evaluate(h) /
        // h is 2(1 - h)², about 1.996, which rounds to 2.00 at two decimals.
        float h = 1e-3f;
        Assert.Equal(2f, curve.Evaluate(h) / h, 2);
    }

    [Fact]
    public void An_infinite_tangent_makes_a_step()
    {
        // An infinite tangent cannot go through the cubic, so the left key's value holds until the
        // next key's time is reached.
        var curve = new AnimationCurve(new Keyframe(0f, 1f, 0f, float.PositiveInfinity), new Keyframe(1f, 5f));
        Assert.Equal(1f, curve.Evaluate(0.99f));
        Assert.Equal(5f, curve.Evaluate(1f));
    }

    [Fact]
    public void Empty_and_single_key_curves()
    {
        Assert.Equal(0f, new AnimationCurve().Evaluate(1f));
        Assert.Equal(7f, new AnimationCurve(new Keyframe(3f, 7f)).Evaluate(-100f));
    }

    [Fact]
    public void SmoothTangents_with_weight_0_averages_the_neighbouring_slopes()
    {
        // Slopes: 0 -> 1 is +2, 1 -> 3 is +0.5.
        var curve = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(1f, 2f), new Keyframe(3f, 3f));
        for (int i = 0; i < curve.length; i++)
            curve.SmoothTangents(i, 0f);
        // The middle key gets (2 + 0.5) / 2 = 1.25, not the overall slope 3 / 3 = 1. The end keys
        // have one neighbour and take that slope alone.
        Assert.Equal([2f, 1.25f, 0.5f], curve.keys.Select(k => k.outTangent));
        Assert.All(curve.keys, k => Assert.Equal(k.inTangent, k.outTangent));
    }

    [Fact]
    public void Smoothed_keys_on_a_line_reproduce_the_line()
    {
        var curve = new AnimationCurve();
        for (int i = 0; i < 5; i++)
            curve.AddKey(i, 3f * i - 1f);
        for (int i = 0; i < 5; i++)
            curve.SmoothTangents(i, 0f);
        foreach (float t in new[] { 0.1f, 0.5f, 1.7f, 3.9f })
            Assert.Equal(3f * t - 1f, curve.Evaluate(t), 4);
    }

    [Fact]
    public void Keys_stay_in_time_order_and_a_taken_time_is_refused()
    {
        var curve = new AnimationCurve();
        // AddKey returns the index where the key lands, so time 1 goes in front of time 2 and also
        // gets 0. A taken time returns -1 and adds nothing.
        Assert.Equal(0, curve.AddKey(2f, 20f));
        Assert.Equal(0, curve.AddKey(1f, 10f));
        Assert.Equal(2, curve.AddKey(3f, 30f));
        Assert.Equal(-1, curve.AddKey(2f, 99f));
        Assert.Equal([1f, 2f, 3f], curve.keys.Select(k => k.time));
        // Moving the first key from time 1 to time 5 reorders the list, and the returned index is
        // its new place. An index held from before the move may now mean another key.
        Assert.Equal(2, curve.MoveKey(0, new Keyframe(5f, 50f)));
        Assert.Equal([2f, 3f, 5f], curve.keys.Select(k => k.time));
        curve.RemoveKey(0);
        Assert.Equal(2, curve.length);
    }
}
