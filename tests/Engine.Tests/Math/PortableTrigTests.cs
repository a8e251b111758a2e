namespace Engine.Tests.Math;

/// <summary>The engine's own sine and cosine: within one unit in the last place of the true value (the double
/// sine rounded to float) over angles small and large, and the edge values a physics step can meet.</summary>
public class PortableTrigTests
{
    static float Ulp(float f) => MathF.BitIncrement(MathF.Abs(f)) - MathF.Abs(f);

    [Theory]
    [InlineData(-7f, 7f)]
    [InlineData(-2000f, 2000f)]
    [InlineData(-1.1e6f, 1.1e6f)]
    public void Sine_and_cosine_are_within_one_unit_in_the_last_place_of_the_true_value(float from, float to)
    {
        const int n = 200_000;
        for (int i = 0; i <= n; i++)
        {
            float a = from + (to - from) * i / n;
            PortableTrig.SinCos(a, out float s, out float c);
            float ts = (float)System.Math.Sin(a), tc = (float)System.Math.Cos(a);
            Assert.True(MathF.Abs(s - ts) <= Ulp(ts), $"sin {a:R} = {s:R}, not {ts:R}");
            Assert.True(MathF.Abs(c - tc) <= Ulp(tc), $"cos {a:R} = {c:R}, not {tc:R}");
            Assert.Equal(s, PortableTrig.Sin(a));
            Assert.Equal(c, PortableTrig.Cos(a));
        }
    }

    [Fact]
    public void Zero_quarter_turns_and_values_that_are_not_angles_give_what_they_should()
    {
        Assert.Equal(0f, PortableTrig.Sin(0f));
        Assert.Equal(1f, PortableTrig.Cos(0f));
        Assert.Equal(1f, PortableTrig.Sin(MathF.PI / 2));
        Assert.Equal(-1f, PortableTrig.Cos(MathF.PI));
        Assert.True(float.IsNaN(PortableTrig.Sin(float.NaN)));
        Assert.True(float.IsNaN(PortableTrig.Cos(float.PositiveInfinity)));
        PortableTrig.SinCos(3e9f, out float s, out float c);
        Assert.InRange(s * s + c * c, 0.9999f, 1.0001f);
    }

    /// <summary>
    /// Beyond 2^20 quarter turns the angle first loses its whole turns of the double nearest 2 pi, which is short of
    /// 2 pi by 2.45e-16: the result is the true value to within a unit in the last place plus that shortfall once
    /// for every turn the angle holds (4e-8 at a billion radians). Angles from there to three billion, either sign.
    /// </summary>
    [Theory]
    [InlineData(1.7e6f, 1e8f)]
    [InlineData(-1e8f, -1.7e6f)]
    [InlineData(1e8f, 3e9f)]
    [InlineData(-3e9f, -1e8f)]
    public void Beyond_a_million_quarter_turns_sine_and_cosine_miss_the_true_value_only_by_the_turns_they_lose(float from, float to)
    {
        const int n = 100_000;
        const double shortfall = 2.4492935982947064e-16;
        for (int i = 0; i <= n; i++)
        {
            float a = from + (to - from) * i / n;
            PortableTrig.SinCos(a, out float s, out float c);
            double ts = System.Math.Sin(a), tc = System.Math.Cos(a);
            double lost = System.Math.Abs(a) / (2 * System.Math.PI) * shortfall;
            Assert.True(System.Math.Abs(s - ts) <= Ulp((float)ts) + lost, $"sin {a:R} = {s:R}, not {ts:R}");
            Assert.True(System.Math.Abs(c - tc) <= Ulp((float)tc) + lost, $"cos {a:R} = {c:R}, not {tc:R}");
        }
    }
}
