using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

public class SweptTriggerTests
{
    /// <summary>A ball without gravity crossing the trigger at 150 units a second (three units a step). The
    /// trigger sits between two end-of-step positions, so no end position overlaps it.</summary>
    static (int entered, int left, int enteredStep, int leftStep) Pass(Func<WorldFixture, Shape> makeTrigger, float speed = 150f)
    {
        var f = new WorldFixture();
        f.world.gravity = Vector2.zero;
        var (ball, ballShape) = f.Ball(new Vector2(0f, 0f));
        ball.linearVelocity = new Vector2(speed, 0f);
        var trigger = makeTrigger(f);
        int entered = 0, left = 0, enteredStep = -1, leftStep = -1;
        for (int i = 0; i < 10; i++)
        {
            f.Step();
            foreach (var e in f.events)
            {
                if (!ReferenceEquals(e.contact.Other(trigger), ballShape)) continue;
                if (e.kind == PhysicsEventKind.ZoneEntered) { entered++; enteredStep = i; }
                if (e.kind == PhysicsEventKind.ZoneLeft) { left++; leftStep = i; }
            }
        }
        return (entered, left, enteredStep, leftStep);
    }

    public static TheoryData<string, float> Passed => new()
    {
        { "coin", 0f },
        { "coin", 1.2f },
        { "box", 0f },
        { "box", -1f },
    };

    [Theory]
    [MemberData(nameof(Passed))]
    public void A_ball_at_150_units_a_second_enters_a_trigger_it_passes_within_one_step_once(string kind, float offsetY)
    {
        var (entered, left, enteredStep, leftStep) = Pass(f => kind == "coin"
            ? f.StaticCircle(new Vector2(4.5f, offsetY), 0.5f, trigger: true)
            : Trigger(f.Box(new Vector2(4.5f, offsetY), new Vector2(0.4f, 0.4f), mass: 0f).shape));
        Assert.Equal(1, entered);
        Assert.Equal(1, left);
        // Entered in the step that crossed it, left in the next one.
        Assert.Equal(1, enteredStep);
        Assert.Equal(2, leftStep);
    }

    [Theory]
    [InlineData(1.35f)]
    [InlineData(-1.35f)]
    public void A_trigger_just_beside_the_path_is_not_entered(float offsetY)
    {
        // Ball radius 0.8 plus coin radius 0.5 is 1.3: the path passes 1.35 away.
        var (entered, left, _, _) = Pass(f => f.StaticCircle(new Vector2(4.5f, offsetY), 0.5f, trigger: true));
        Assert.Equal(0, entered);
        Assert.Equal(0, left);
    }

    [Fact]
    public void A_coin_moved_towards_the_ball_every_step_enters_once_and_is_still_found_when_it_stops()
    {
        var f = new WorldFixture();
        f.Chain(new Vector2(-5f, 0f), new Vector2(40f, 0f));
        var (ball, ballShape) = f.Ball(new Vector2(0f, 0.8f));
        var coin = f.StaticCircle(new Vector2(30f, 0.8f), 0.5f, trigger: true);
        int entered = 0, left = 0;
        for (int i = 0; i < 120; i++)
        {
            // Flies in over 30 steps, then keeps still in the ball long enough to be filed in the grid again,
            // then flies off.
            float x = i < 30 ? 30f - i : i < 90 ? 0f : (i - 89) * 2f;
            coin.localCenter = new Vector2(x, 0.8f);
            f.world.ShapeChanged(coin);
            f.Step();
            entered += f.Count(PhysicsEventKind.ZoneEntered, coin);
            left += f.Count(PhysicsEventKind.ZoneLeft, coin);
            if (i == 80)
            {
                var found = new List<Shape>();
                f.world.OverlapCircle(new Vector2(0f, 0.8f), 0.1f, found);
                Assert.Contains(coin, found);
                Assert.Equal(1, entered);
                Assert.Equal(0, left);
            }
        }
        Assert.Equal(1, entered);
        Assert.Equal(1, left);
        Assert.InRange(ball.position.x, -0.01f, 0.01f);
        _ = ballShape;
    }

    static Shape Trigger(Shape s)
    {
        s.isTrigger = true;
        return s;
    }
}
