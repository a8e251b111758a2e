/*
 * Tests how cages break and how freed birds fly, by running the game scene frame by frame and
 * reading state back from its objects. The orbit axis test needs just a bare harness; the others
 * open a Fixture, which holds the built scene until the test ends. They put a cage or a bird at a
 * chosen point, advance time by set amounts and compare places, counts and money. The managers are
 * reached through shared instances, so the fixture has to exist before they are read.
 */
using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Pivra.Content.Game;

namespace Pivra.Tests.Birds;

[Collection("Engine")]
public class BirdTests
{
    /// <summary>
    /// Cage and test body are both put here, so they overlap from the first physics step.
    /// </summary>
    static readonly Vector3 Far = new(500, 500, 0);

    sealed class Fixture : GameSceneFixture
    {
        public BirdManager birds => BirdManager.instance!;

        public BirdCage Cage(Vector3 at, float magnetSpeed = 0)
        {
            BirdCage cage = EngineObject.Instantiate(built.templates.cage, at, Quaternion.identity);
            cage.magnetSpeed = magnetSpeed;
            return cage;
        }

        /// <summary>A weightless body tagged as the ball, with one circle.</summary>
        public static SceneObject Body(Vector3 at, bool trigger)
        {
            // The tag makes the cage take this body for the ball, and zero gravity keeps it on the
            // cage while frames run.
            var o = new SceneObject("Test Ball") { tag = "Ball" };
            o.transform.position = at;
            o.AddComponent<Rigidbody2D>().gravityScale = 0;
            CircleCollider2D circle = o.AddComponent<CircleCollider2D>();
            circle.radius = 0.5f;
            circle.isTrigger = trigger;
            return o;
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Only_the_balls_solid_collider_breaks_a_cage_and_pays_the_bonus(bool trigger, bool breaks)
    {
        using var f = new Fixture();
        // Read before the cage breaks, because the bonus is checked as a difference of 100, not as
        // a total.
        int before = GameManager.Instance!.GetWinMoney();
        BirdCage cage = f.Cage(Far);
        Fixture.Body(Far, trigger);
        f.h.Frames(3);

        Assert.Equal(breaks, cage.isDestroing);
        Assert.Equal(breaks ? before + 100 : before, GameManager.Instance.GetWinMoney());
        Assert.Equal(breaks ? 1 : 0, f.birds.GetBirdsCount());
        // Labels with an empty text are passed over, so an unused one does not count as a bonus
        // shown.
        BonusMoney? label = EngineObject.FindObjectsOfType<BonusMoney>().FirstOrDefault(b => b.income is { text: not "" });
        Assert.Equal(breaks, label != null);
        if (label != null)
        {
            Assert.Equal("+100", label.income!.text);
            // The label starts 3 above the cage; the extra 0.2 leaves room for its movement during
            // the three frames.
            Assert.InRange(label.transform.position.y, Far.y + 3, Far.y + 3.2f);
        }
        Assert.Empty(f.h.Errors);
    }

    [Fact]
    public void A_broken_cage_hops_up_falls_spins_fades_and_is_gone_after_half_a_second()
    {
        using var f = new Fixture();
        BirdCage cage = f.Cage(Far);
        Fixture.Body(Far, false);
        // Stops at the frame in which the cage breaks, so that little of the animation has passed
        // when its progress is read.
        for (int i = 0; i < 10 && !cage.isDestroing; i++) f.h.Frame(0.02f);
        Assert.True(cage.isDestroing);
        Transform picture = cage.cageSprite!.transform;
        SpriteRenderer sprite = cage.spriteRenderer!;
        float v0 = cage.destroyValue;

        // Progress runs at 2 per second, so this frame brings it to exactly 0.4, the top of the
        // hop: 1 above the start, with alpha 1 - 0.4 = 0.6.
        f.h.Frame((0.4f - v0) / 2);
        Assert.Equal(cage.startPos.y + 1, picture.position.y, 3);
        Assert.Equal(0.6f, sprite.color.a, 3);
        Assert.NotEqual(Quaternion.identity, picture.rotation);

        // Progress is now 0.4 + 2 * 0.15 = 0.7. The fall covers 2 units over the last 0.6 of
        // progress, so the picture has dropped 1 and is back at its start height.
        f.h.Frame(0.15f);
        Assert.Equal(cage.startPos.y + 1 - 2 * 0.3f / 0.6f, picture.position.y, 3);
        Assert.True(EngineObject.Alive(cage));
        // Two more frames take progress to 0.9 and then 1.1; passing 1 destroys the cage.
        f.h.Frame(0.1f);
        f.h.Frame(0.1f);
        Assert.False(EngineObject.Alive(cage));
    }

    [Fact]
    public void The_magnet_pulls_a_cage_to_the_ball_once_without_breaking_it()
    {
        using var f = new Fixture();
        Vector3 ball = Ball.instance!.transform.position;
        Vector3 start = ball + new Vector3(20, 0, 0);
        BirdCage cage = f.Cage(start, magnetSpeed: 1);
        cage.BeginMagnet();
        f.h.Frame(0.25f);
        // A second call must not restart the pull. At speed 1, two frames of 0.25 s bring the cage
        // halfway, from 20 units off to 10; a restart would leave it short of that.
        cage.BeginMagnet();
        f.h.Frame(0.25f);
        Assert.Equal(Vector3.Lerp(start, ball, 0.5f).x, cage.transform.position.x, 2);
        f.h.Frames(10, 0.1f);
        Assert.Equal(ball.x, cage.transform.position.x, 2);
        Assert.False(cage.isDestroing);
    }

    [Fact]
    public void Without_a_line_a_freed_bird_orbits_its_cage_then_flies_beyond_the_end_of_the_level()
    {
        using var f = new Fixture();
        LinePainter.instance?.Reset();
        var cagePoint = new Vector3(10, 60, 0);
        Bird bird = f.birds.SpawnBird(cagePoint, false)!;
        // 200 frames of 0.02 s are 4 s of orbiting, with the distance checked after each one.
        for (int i = 0; i < 200; i++)
        {
            f.h.Frame(0.02f);
            Assert.True(Vector3.Distance(bird.transform.position, cagePoint) < bird.radiusExtremum.max * 1.8f + 0.1f,
                $"the bird left its cage point at {bird.transform.position}");
        }
        Assert.False(bird.isGoingToTheFinish);

        // Another 1.2 s, so the bird must leave between 4 and 5.2 s after it was spawned.
        f.h.Frames(60, 0.02f);
        Assert.True(bird.isGoingToTheFinish);
        float x = bird.transform.position.x;
        f.h.Frames(5, 0.02f);
        // At 50 units per second, five frames of 0.02 s carry it 5 units along x.
        Assert.Equal(x + 5 * 0.02f * 50, bird.transform.position.x, 1);
        Assert.Equal(0, bird.transform.position.z);
        // A bird already on its way to the finish ignores this call: the next frame adds the same
        // 1 unit as before.
        bird.GoToTheCamera();
        f.h.Frame(0.02f);
        Assert.Equal(x + 6 * 0.02f * 50, bird.transform.position.x, 1);
    }

    [Fact]
    public void A_won_level_sends_the_birds_round_a_point_just_outside_the_view()
    {
        using var f = new Fixture();
        CameraFollow cam = f.built.camera;
        // Half the longer side of the view; unlike f.h, this h is a length and not the harness.
        float h = Math.Max(cam.HalfWidth, cam.HalfHeight);
        // Repeated for 20 birds, because the target may lie anywhere from 1 to 5 units beyond the
        // view plus the bird's radius.
        for (int i = 0; i < 20; i++)
        {
            Bird bird = f.birds.SpawnBird(cam.transform.position, false)!;
            bird.GoToTheCamera();
            Vector3 c = cam.transform.position;
            float d = Vector2.Distance(new Vector2(bird.targetPos.x, bird.targetPos.y), new Vector2(c.x, c.y));
            Assert.InRange(d, h + bird.radius + 1, h + bird.radius + 5);
            Assert.Equal(0, bird.targetPos.z);
        }
    }

    [Fact]
    public void Dispose_hands_every_bird_back_to_the_pool_and_the_next_bird_reuses_one()
    {
        using var f = new Fixture();
        // Clears birds the scene may already hold, so the counts below start from zero.
        f.birds.Dispose();
        Assert.Equal(0, f.birds.GetBirdsCount());

        Bird first = f.birds.SpawnBird(Far, false)!;
        f.birds.SpawnBird(Far, false);
        f.birds.SpawnBird(Far, true);
        // Three birds were spawned, but the one spawned with true is left out of the count.
        Assert.Equal(2, f.birds.GetBirdsCount());
        Assert.Same(f.birds.transform, first.transform.parent);

        f.birds.Dispose();
        Assert.Equal(0, f.birds.GetBirdsCount());
        Assert.False(first.sceneObject.activeSelf);
        Assert.Same(TemplatePool.instance!.transform, first.transform.parent);
        // The pool may hand out other idle birds first, so the test asks for 11 and expects the
        // returned one among them.
        var again = new HashSet<Bird>();
        for (int i = 0; i < 11; i++) again.Add(f.birds.SpawnBird(Far, false)!);
        Assert.Contains(first, again);
    }

    [Fact]
    public void A_cage_whose_bird_the_pool_does_not_serve_still_pays_breaks_and_logs_the_fault()
    {
        using var f = new Fixture();
        // With no templates the pool has no bird to give. The cage itself is still made, since the
        // fixture instantiates it directly from its template.
        TemplatePool.instance!.templateList.Clear();
        int before = GameManager.Instance!.GetWinMoney();
        BirdCage cage = f.Cage(Far);
        Fixture.Body(Far, false);
        f.h.Frames(3);
        Assert.True(cage.isDestroing);
        Assert.Equal(before + 100, GameManager.Instance.GetWinMoney());
        Assert.Equal(0, f.birds.GetBirdsCount());
        Assert.Single(f.h.Errors);
    }

    /// <summary>
    /// The multiplier moves by a third of dt, here 0.1. From 0.95 it would reach 1.05, above the
    /// maximum of 1, so it stays and turns back; from 0.35 downwards it would reach 0.25, below
    /// 0.3, and turns likewise. The other two rows stay within bounds and keep their direction.
    /// </summary>
    [Theory]
    [InlineData(true, 0.95f, 0.3f, 0.95f, false)]
    [InlineData(true, 0.5f, 0.3f, 0.6f, true)]
    [InlineData(false, 0.35f, 0.3f, 0.35f, true)]
    [InlineData(false, 0.5f, 0.3f, 0.4f, false)]
    public void An_orbit_axis_bounces_off_its_bounds(bool forward, float multiplier, float dt, float after, bool stillForward)
    {
        using var h = GameHarness.Fresh();
        var axis = new BirdAxisPosition(2) { isForward = forward, multiplier = multiplier, min = 0.3f, max = 1f, angle = 0 };
        axis.Step(dt);
        Assert.Equal(after, axis.multiplier, 4);
        Assert.Equal(stillForward, axis.isForward);
        // The angle grows by dt times the constructor's 2 times the multiplier after the step: 0.3
        // * 2 * 0.6 = 0.36 in the second row.
        Assert.Equal(dt * 2 * after, axis.angle, 4);
        Assert.InRange(axis.min, 0, 0.5f);
        Assert.InRange(axis.max, 0.5f, 1);
    }
}
