/*
 * Checks colour blending, per-channel arithmetic, and conversion between float colours and
 * byte-based Color32 in both directions. Float channels may leave the 0 to 1 range during
 * arithmetic; clamping is expected only in Lerp's parameter and on conversion to bytes.
 */
namespace Engine.Tests.Math;

public class ColorTests
{
    [Fact]
    public void Lerp_clamps_and_blends_every_channel_alpha_included()
    {
        var from = new Color(1f, 0f, 0f, 0f);
        var to = new Color(0f, 0f, 1f, 1f);
        MathAssert.Near(new Color(0.5f, 0f, 0.5f, 0.5f), Color.Lerp(from, to, 0.5f));
        Assert.True(Color.Lerp(from, to, 5f).Equals(to));
        // At t = 2 red is 1 + 2 * (0 - 1) = -1, and blue and alpha reach 2: the channels are not
        // clamped.
        Assert.True(Color.LerpUnclamped(from, to, 2f).Equals(new Color(-1f, 0f, 2f, 2f)));
    }

    [Fact]
    public void Operators_work_per_channel()
    {
        var c = new Color(0.5f, 0.25f, 1f, 1f);
        Assert.True((c * new Color(1f, 0f, 0.5f, 0.5f)).Equals(new Color(0.5f, 0f, 0.5f, 0.5f)));
        Assert.True((c * 2f).Equals(new Color(1f, 0.5f, 2f, 2f)));
        Assert.True((c + c - c).Equals(c));
        // The two blues are different floats, so == has to allow a small tolerance.
        Assert.True(new Color(0.3f, 0.3f, 0.3f) == new Color(0.3f, 0.3f, 0.3000001f));
        Assert.Equal(1f, new Color(0.1f, 0.2f, 0.3f).a);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(1f, 255)]
    [InlineData(0.5f, 128)]
    [InlineData(-3f, 0)]
    [InlineData(7f, 255)]
    [InlineData(0.2f, 51)]
    public void Color32_clamps_and_rounds_each_channel(float channel, byte expected)
    {
        // The assignment converts implicitly: 0.5 * 255 = 127.5 becomes 128, and 0.2 * 255 becomes
        // 51.
        Color32 c = new Color(channel, channel, channel, channel);
        Assert.Equal(new Color32(expected, expected, expected, expected), c);
    }

    [Fact]
    public void Color32_back_to_Color_divides_by_255()
    {
        Color c = new Color32(255, 0, 51, 128);
        MathAssert.Near(new Color(1f, 0f, 0.2f, 128f / 255f), c, 1e-6f);
    }

    [Fact]
    public void Named_colours() 
    {
        Assert.True(Color.clear.Equals(new Color(0f, 0f, 0f, 0f)));
        Assert.True(Color.white.Equals(new Color(1f, 1f, 1f, 1f)));
        Assert.True(Color.grey.Equals(Color.gray));
    }
}
