/*
 * Checks the static RandomSource in two ways. With a scripted generator installed through Script,
 * a test queues exact draws and sees how they map to ranges and points; with a fixed seed, it
 * looks at the spread and repeatability of many draws. The generator in use is shared static
 * state, so the class belongs to the "Engine" collection, whose tests xUnit does not run in
 * parallel with one another.
 */
namespace Engine.Tests.Math;

[Collection("Engine")]
public class RandomSourceTests
{
    /// <summary>
    /// xUnit builds a new instance for each test, so each starts from this seed. The seeded tests
    /// rely on it displacing a script left by an earlier test.
    /// </summary>
    public RandomSourceTests() => RandomSource.Seed(12345);

    /// <summary>
    /// Installs a new, empty script, so a second call within a test also discards draws left over
    /// from the first.
    /// </summary>
    static ScriptedRandomGenerator Script() 
    {
        var scripted = new ScriptedRandomGenerator();
        RandomSource.Use(scripted);
        return scripted;
    }

    [Theory]
    [InlineData(0f, 2f)]
    [InlineData(1f, 5f)]
    [InlineData(0.5f, 3.5f)]
    public void Float_range_includes_both_ends(float unit, float expected)
    {
        // A unit draw u maps to 2 + u * 3: 0.5 gives 3.5, and a draw of exactly 1 gives the top
        // itself.
        Script().EnqueueValues(unit);
        Assert.Equal(expected, RandomSource.Range(2f, 5f));
    }

    [Fact]
    public void Float_range_is_exact_at_an_awkward_top()
    {
        // Computing 0.1 + 1 * (0.7 - 0.1) in float can round away from 0.7, so the exact
        // comparison guards the top end.
        Script().EnqueueValues(1f, 0f);
        Assert.Equal(0.7f, RandomSource.Range(0.1f, 0.7f));
        Assert.Equal(0.1f, RandomSource.Range(0.1f, 0.7f));
    }

    [Fact]
    public void Unit_value_passes_exactly_0_and_1()
    {
        Script().EnqueueValues(0f, 1f, 0.7f);
        Assert.Equal(0f, RandomSource.value);
        Assert.Equal(1f, RandomSource.value);
        Assert.Equal(0.7f, RandomSource.value);
    }

    [Fact]
    public void A_range_of_one_value_answers_it_without_a_draw()
    {
        // The script is empty, so a draw would throw; the count confirms that none was made.
        var scripted = Script();
        Assert.Equal(3, RandomSource.Range(3, 3));
        Assert.Equal(0, RandomSource.Range(0, 0));
        Assert.Equal(2.5f, RandomSource.Range(2.5f, 2.5f));
        Assert.Equal(0, scripted.drawCount);
    }

    [Fact]
    public void Integer_range_asks_for_the_range_without_its_top()
    {
        Script().EnqueueInts(4, 0);
        Assert.Equal(4, RandomSource.Range(0, 5));
        Assert.Equal(0, RandomSource.Range(0, 5));
        // A scripted 5 lies outside what Range(0, 5) asks for, so the script refuses it and the
        // excluded top is caught at the draw.
        Script().EnqueueInts(5);
        Assert.Throws<InvalidOperationException>(() => RandomSource.Range(0, 5));
    }

    [Fact]
    public void A_reversed_integer_range_still_excludes_its_second_argument()
    {
        // The first argument is included and the second excluded even when descending, so 3 down
        // to 0 yields 3, 2 and 1. The fixed seed makes the 500 draws repeatable.
        RandomSource.Seed(7);
        var seen = new HashSet<int>();
        for (int i = 0; i < 500; i++)
            seen.Add(RandomSource.Range(3, 0));
        Assert.Equal([1, 2, 3], seen.Order());
    }

    [Fact]
    public void A_draw_with_nothing_scripted_throws()
    {
        Script();
        Assert.Throws<InvalidOperationException>(() => RandomSource.value);
        // Unit draws may be 0 to 1 inclusive; a larger one is rejected when queued, not when
        // drawn.
        Assert.Throws<ArgumentOutOfRangeException>(() => new ScriptedRandomGenerator().EnqueueValues(1.0001f));
    }

    [Fact]
    public void Seeded_integer_ranges_cover_every_value_and_never_the_top()
    {
        // The sixth slot exists to record a wrongly drawn 5. The others expect 6000 / 5 = 1200
        // each, give or take 200.
        var counts = new int[6];
        for (int i = 0; i < 6000; i++)
            counts[RandomSource.Range(0, 5)]++;
        Assert.Equal(0, counts[5]);
        Assert.All(counts[..5], c => Assert.InRange(c, 1000, 1400));
        // This range holds 2^32 - 1 values, so its width overflows an int; a signed subtraction
        // would give -1.
        for (int i = 0; i < 1000; i++)
            Assert.InRange(RandomSource.Range(int.MinValue, int.MaxValue), int.MinValue, int.MaxValue - 1);
    }

    [Fact]
    public void Seeded_float_ranges_stay_inside_both_ends()
    {
        // Starting from the opposite extremes lets the first draw set both.
        float lo = float.MaxValue, hi = float.MinValue;
        for (int i = 0; i < 5000; i++)
        {
            float v = RandomSource.Range(-2f, 3f);
            lo = MathF.Min(lo, v);
            hi = MathF.Max(hi, v);
        }
        Assert.InRange(lo, -2f, -1.9f);
        Assert.InRange(hi, 2.9f, 3f);
    }

    [Fact]
    public void The_same_seed_replays_the_same_sequence()
    {
        RandomSource.Seed(42);
        // Integer and float draws alternate, so both kinds must advance the generator the same way
        // for the lists to match.
        var first = Enumerable.Range(0, 20).Select(_ => (RandomSource.Range(0, 1000), RandomSource.value)).ToList();
        RandomSource.Seed(42);
        var second = Enumerable.Range(0, 20).Select(_ => (RandomSource.Range(0, 1000), RandomSource.value)).ToList();
        Assert.Equal(first, second);
        RandomSource.Seed(43);
        var other = Enumerable.Range(0, 20).Select(_ => (RandomSource.Range(0, 1000), RandomSource.value)).ToList();
        Assert.NotEqual(first, other);
    }

    [Fact]
    public void The_generator_matches_the_reference_xoshiro128_starstar_outputs()
    {
        // The first output can be followed by hand: the second state word 2, times 5, rotated left
        // by 7, times 9, is 11520.
        var g = new Xoshiro128Generator(1u, 2u, 3u, 4u);
        uint[] expected = [11520u, 0u, 5927040u, 70819200u, 2031721883u, 1637235492u];
        // Select uses the expected values only for their count; each element takes the next output
        // in turn.
        Assert.Equal(expected, expected.Select(_ => g.NextUInt32()));
    }

    [Fact]
    public void Points_inside_the_unit_circle_and_sphere()
    {
        for (int i = 0; i < 2000; i++)
        {
            Assert.InRange(RandomSource.insideUnitCircle.magnitude, 0f, 1f + 1e-6f);
            Assert.InRange(RandomSource.insideUnitSphere.magnitude, 0f, 1f + 1e-6f);
        }
        // The first draw is the fraction of a turn, so 0.25 points along +y; the second, at 1,
        // puts the point on the rim.
        Script().EnqueueValues(0.25f, 1f);
        MathAssert.Near(new Vector2(0f, 1f), RandomSource.insideUnitCircle, 1e-6f);
        Script().EnqueueValues(0.5f, 0f, 0f);
        MathAssert.Near(Vector3.zero, RandomSource.insideUnitSphere, 1e-6f);
    }

    [Fact]
    public void Seeded_unit_circle_points_fill_the_disc_evenly()
    {
        // A radius drawn evenly would put about half the points in the inner disc, so the bounds
        // catch a missing square root.
        int inner = 0;
        const int n = 4000;
        for (int i = 0; i < n; i++)
            if (RandomSource.insideUnitCircle.sqrMagnitude < 0.25f)
                inner++;
        // The inner half radius holds a quarter of the area.
        Assert.InRange(inner / (float)n, 0.22f, 0.28f);
    }
}
