using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>
/// Bodies meeting bodies, whatever order they were made in: the moving shapes find each other by their place
/// along x, so a body made after another one to its right must meet it all the same.
/// </summary>
public class MovingPairsTests
{
    public static TheoryData<string, int> Rows => new()
    {
        { "left to right", 2 }, { "right to left", 2 }, { "right to left", 6 }, { "outside in", 7 },
    };

    static IEnumerable<int> Order(string order, int n) => order switch
    {
        "left to right" => Enumerable.Range(0, n),
        "right to left" => Enumerable.Range(0, n).Reverse(),
        _ => Enumerable.Range(0, n).Select(i => i % 2 == 0 ? i / 2 : n - 1 - i / 2),
    };

    [Theory]
    [MemberData(nameof(Rows))]
    public void Balls_made_overlapping_push_apart_until_they_just_touch(string order, int count)
    {
        const float r = 0.5f;
        var f = new WorldFixture();
        f.world.gravity = Vector2.zero;
        var balls = new Body[count];
        // Each overlaps the next by a fifth of its width, a little higher so the push has a slant.
        foreach (int i in Order(order, count)) balls[i] = f.Ball(new Vector2(i * 0.8f, i * 0.1f), r, 1f).body;
        for (int i = 0; i < 100; i++) f.Step();
        for (int i = 0; i + 1 < count; i++)
        {
            float gap = (balls[i + 1].worldCenter - balls[i].worldCenter).magnitude - 2 * r;
            Assert.True(gap > -0.03f, $"balls {i} and {i + 1} still overlap by {-gap}");
        }
        Vector2 momentum = Vector2.zero;
        foreach (Body b in balls) momentum += b.linearVelocity * b.mass;
        Assert.True(momentum.magnitude < 1e-3f, $"pushing apart made momentum {momentum}");
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_ball_thrown_at_a_ball_at_rest_hands_it_its_speed(bool targetFirst)
    {
        // Two equal balls, the throw head on and without bounce: both go on at half the speed, momentum kept.
        const float speed = 10f;
        var f = new WorldFixture();
        f.world.gravity = Vector2.zero;
        Body thrown, target;
        if (targetFirst)
        {
            target = f.Ball(new Vector2(-5f, 0f), 0.5f, 1f).body;
            thrown = f.Ball(new Vector2(0f, 0f), 0.5f, 1f).body;
        }
        else
        {
            thrown = f.Ball(new Vector2(0f, 0f), 0.5f, 1f).body;
            target = f.Ball(new Vector2(-5f, 0f), 0.5f, 1f).body;
        }
        thrown.linearVelocity = new Vector2(-speed, 0f);
        for (int i = 0; i < 50; i++) f.Step();
        Assert.True(target.linearVelocity.x < -0.4f * speed, $"the ball at rest went on at {target.linearVelocity.x}");
        Assert.True(target.worldCenter.x - thrown.worldCenter.x < -0.97f, "the thrown ball passed through the other");
        Assert.True(MathF.Abs(target.linearVelocity.x + thrown.linearVelocity.x + speed) < 0.01f, "the momentum was not kept");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Shapes_of_one_body_never_pair_but_each_meets_the_other_body(bool otherFirst)
    {
        // A ball with a magnet larger than itself, as the game's ball has, rolling into a second ball.
        var f = new WorldFixture();
        f.world.gravity = Vector2.zero;
        Body other = null!;
        if (otherFirst) other = f.Ball(new Vector2(1.5f, 0f), 0.5f, 1f).body;
        var ball = f.Ball(new Vector2(0f, 0f), 0.5f, 1f);
        var magnet = f.world.NewShape(ball.body);
        magnet.SetCircle(Vector2.zero, 1.2f);
        magnet.isTrigger = true;
        f.world.AddShape(magnet);
        if (!otherFirst) other = f.Ball(new Vector2(1.5f, 0f), 0.5f, 1f).body;
        ball.body.linearVelocity = new Vector2(2f, 0f);
        bool entered = false, hit = false;
        for (int i = 0; i < 40; i++)
        {
            f.Step();
            entered |= f.Count(PhysicsEventKind.ZoneEntered, magnet) > 0;
            hit |= f.Count(PhysicsEventKind.ContactBegan, ball.shape) > 0;
            foreach (var c in f.world.Contacts)
                Assert.False(ReferenceEquals(c.shapeA.body, c.shapeB.body), $"step {i}: a pair of one body's shapes");
        }
        Assert.True(entered, "the magnet never reached the other ball");
        Assert.True(hit, "the ball never hit the other ball");
        Assert.True(other.linearVelocity.x > 0.5f, "the other ball was not pushed");
    }
}
