using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>Counts the staying contacts it hears, and can switch another component off or add one when it hears one.</summary>
internal sealed class StayCounter : Component
{
    public int heard;
    public Component? switchOff;
    public bool addOne;
    public StayCounter? added;

    protected internal override void OnContactStaying(Collision2D contact)
    {
        heard++;
        if (switchOff != null) switchOff.enabled = false;
        if (addOne && added == null) added = sceneObject.AddComponent<StayCounter>();
    }
}

/// <summary>Throws on every staying contact.</summary>
internal sealed class Thrower : Component
{
    public int calls;

    protected internal override void OnContactStaying(Collision2D contact)
    {
        calls++;
        throw new InvalidOperationException("thrown on purpose");
    }
}

/// <summary>A component that hears no physics callback at all.</summary>
internal sealed class Bystander : Component;

/// <summary>
/// Contact callbacks go only to the components that have them, in component order, with the object's own
/// message rules: a listener added between steps or in a callback hears the events from then on, one switched
/// off in a callback does not hear that event, one that throws is logged and the others still hear it.
/// </summary>
[Collection("Engine")]
public class ContactDeliveryTests
{
    const float Dt = 0.02f;

    static SceneObject RestingBall()
    {
        var line = new SceneObject("Line") { tag = "Line" };
        line.AddComponent<EdgeCollider2D>().points = [new Vector2(-5f, 0f), new Vector2(5f, 0f)];
        var ball = new SceneObject("Ball");
        ball.transform.position = new Vector2(0f, 0.9f);
        ball.AddComponent<Rigidbody2D>().mass = 20f;
        ball.AddComponent<CircleCollider2D>().radius = 0.8f;
        ball.AddComponent<Bystander>();
        Time.fixedDeltaTime = Dt;
        EngineLoop.RunFrames(30, Dt);
        return ball;
    }

    static void Steps(int n) => EngineLoop.RunFrames(n, Dt);

    [Fact]
    public void A_listener_added_to_a_rolling_ball_mid_level_hears_every_step_from_then_on_and_stops_when_switched_off()
    {
        using var h = EngineHarness.Fresh();
        var ball = RestingBall();
        var counter = ball.AddComponent<StayCounter>();
        Steps(10);
        // A frame of 0.02 s is one step, and each step of a ball lying on a line is one staying contact.
        Assert.Equal(10, counter.heard);
        counter.enabled = false;
        Steps(5);
        Assert.Equal(10, counter.heard);
        counter.enabled = true;
        Steps(5);
        Assert.Equal(15, counter.heard);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_listener_switched_off_by_an_earlier_one_misses_that_event_and_one_added_in_a_callback_hears_the_next()
    {
        using var h = EngineHarness.Fresh();
        var ball = RestingBall();
        var first = ball.AddComponent<StayCounter>();
        var second = ball.AddComponent<StayCounter>();
        first.switchOff = second;
        first.addOne = true;
        Steps(1);
        Assert.Equal(1, first.heard);
        Assert.Equal(0, second.heard);
        // Added during the first step's callback, after the listeners were taken: it hears the second step on.
        var added = first.added!;
        Assert.Equal(0, added.heard);
        Steps(3);
        Assert.Equal(4, first.heard);
        Assert.Equal(3, added.heard);
        Assert.Equal(0, second.heard);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_listener_that_throws_is_logged_by_name_and_the_next_listener_still_hears_the_contact()
    {
        using var h = EngineHarness.Fresh();
        var ball = RestingBall();
        var thrower = ball.AddComponent<Thrower>();
        var counter = ball.AddComponent<StayCounter>();
        Steps(3);
        Assert.Equal(3, thrower.calls);
        Assert.Equal(3, counter.heard);
        var errors = h.Errors.ToList();
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.Contains("Thrower on Ball", e));
        // The ball still lies on its line.
        Assert.InRange(ball.transform.position.y, 0.78f, 0.81f);
    }
}
