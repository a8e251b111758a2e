using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>Boxes and bars against drawn lines: smooth over joints, never through a line.</summary>
public class PolygonOnLinesTests
{
    static (Body body, Shape shape) Bar(WorldFixture f, Vector2 at, Vector2 size, float degrees = 0f)
    {
        var (body, shape) = f.Box(at, size, mass: 5f, degrees: degrees);
        return (body!, shape);
    }

    public static TheoryData<float, float, bool> Slides => new()
    {
        { 1f, 7.3f, false },
        { 1f, 10f, false },
        { 1f, 10f, true },
        { 2.4f, 14f, false },
        { 2.4f, 14f, true },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_frictionless_box_slides_over_the_joints_of_a_flat_line_without_losing_speed(float width, float speed, bool boxFirst)
    {
        var f = new WorldFixture();
        float height = width > 2f ? 0.25f : 1f;
        Shape line = null!;
        if (!boxFirst) line = f.Chain(WorldFixture.Line(new Vector2(-2f, 0f), new Vector2(598f, 0f), 1.5f));
        var (box, shape) = Bar(f, new Vector2(0f, height * 0.5f), new Vector2(width, height));
        if (boxFirst) line = f.Chain(WorldFixture.Line(new Vector2(-2f, 0f), new Vector2(598f, 0f), 1.5f));
        Assert.Equal(401, line.pointCount);
        shape.friction = 0f;
        line.friction = 0f;
        box.linearVelocity = new Vector2(speed, 0f);
        for (int i = 0; i < 100000 && box.worldCenter.x < 594f - width; i++)
        {
            f.Step();
            float v = box.linearVelocity.x;
            Assert.True(MathF.Abs(v - speed) <= 0.01f * speed, $"step {i}, x = {box.worldCenter.x}: speed {v}");
            Assert.True(MathF.Abs(box.linearVelocity.y) < 0.05f, $"step {i}, x = {box.worldCenter.x}: kicked to vy = {box.linearVelocity.y}");
            Assert.InRange(box.worldCenter.y, height * 0.5f - 0.02f, height * 0.5f + 0.01f);
        }
        Assert.True(box.worldCenter.x >= 594f - width, "it reached the far end");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_box_rests_on_the_top_of_a_bend_and_in_a_valley(bool hill)
    {
        // A joint of two segments turning by 20°: a box laid across it rests on it, touching where it should.
        var f = new WorldFixture();
        float a = 10f * MathF.PI / 180f * (hill ? 1f : -1f);
        f.Chain(new Vector2(-6f * MathF.Cos(a), -6f * MathF.Sin(a)), Vector2.zero, new Vector2(6f * MathF.Cos(a), -6f * MathF.Sin(a)));
        var (box, _) = Bar(f, new Vector2(0f, hill ? 0.55f : 2f), new Vector2(3f, 1f));
        for (int i = 0; i < 300; i++) f.Step();
        Assert.InRange(box.linearVelocity.magnitude, 0f, 0.02f);
        Assert.InRange(box.worldCenter.x, -0.05f, 0.05f);
        if (hill)
        {
            // Balanced flat on the top.
            Assert.InRange(box.worldCenter.y, 0.5f - 0.01f, 0.5f + 0.002f);
            Assert.InRange(MathF.Abs(box.angle), 0f, 0.01f);
        }
        else
        {
            // Sitting on its two bottom corners, each on one side of the valley.
            float expected = 1.5f * MathF.Tan(-a) + 0.5f;
            Assert.InRange(box.worldCenter.y, expected - 0.01f, expected + 0.002f);
        }
    }
}
