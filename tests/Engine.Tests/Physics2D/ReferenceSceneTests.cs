/*
 * Checks the scenes that ReferenceScenes builds by name. The first two tests compare hashes taken
 * after a number of steps, across the two ways of solving contacts, across step counts and across
 * repeats. The other two build a scene into a PhysicsWorld, step it themselves and look at where
 * the bodies end, which equal hashes say nothing about.
 */
using Engine.Physics2D;

namespace Engine.Tests.Physics2D;

/// <summary>The reference scenes a tester compares across runtimes: each ends bit for bit where it ends with its
/// contacts solved four at a time in the lanes of a vector or one by one, and the hash tells scenes and step
/// counts apart.</summary>
public class ReferenceSceneTests
{
    [Theory]
    [InlineData("pile", 500)]
    [InlineData("bicycle", 600)]
    [InlineData("level", 600)]
    [InlineData("turned", 600)]
    public void A_scene_solved_in_vector_lanes_ends_bit_for_bit_where_it_ends_solved_one_by_one(string scene, int steps)
    {
        string lanes = ReferenceScenes.Hash(scene, steps, vectorLanes: true);
        Assert.Equal(lanes, ReferenceScenes.Hash(scene, steps, vectorLanes: false));
        // Run again in the first mode, so a hash that varied from run to run would show as well.
        Assert.Equal(lanes, ReferenceScenes.Hash(scene, steps, vectorLanes: true));
    }

    [Fact]
    public void Scenes_that_differ_hash_differently_and_an_unknown_scene_is_refused()
    {
        Assert.NotEqual(ReferenceScenes.Hash("pile", 10), ReferenceScenes.Hash("pile", 11));
        Assert.NotEqual(ReferenceScenes.Hash("trig", 1000), ReferenceScenes.Hash("trig", 1001));
        Assert.NotEqual(ReferenceScenes.Hash("turned", 10), ReferenceScenes.Hash("turned", 11));
        Assert.NotEqual(ReferenceScenes.Hash("angles", 360), ReferenceScenes.Hash("angles", 361));
        Assert.Equal(ReferenceScenes.Hash("angles", 3600), ReferenceScenes.Hash("angles", 3600));
        // One letter off a known name. Assert.Throws wants exactly ArgumentException, so a type
        // derived from it would fail the test.
        Assert.Throws<ArgumentException>(() => ReferenceScenes.Hash("piles", 1));
    }

    [Fact]
    public void The_bicycle_rolls_down_its_line_and_the_level_ball_along_its_stroke()
    {
        var world = new PhysicsWorld();
        ReferenceScenes.Build(world, "bicycle");
        for (int i = 0; i < 500; i++) world.Step(ReferenceScenes.Dt);
        Assert.True(world.Bodies[0].position.x > 50f, $"the bicycle's frame is at {world.Bodies[0].position}");
        world = new PhysicsWorld();
        // For this scene Build returns a callback, which is run before each step; the bicycle
        // above is stepped without one.
        var beforeStep = ReferenceScenes.Build(world, "level")!;
        for (int i = 0; i < 300; i++)
        {
            beforeStep();
            world.Step(ReferenceScenes.Dt);
        }
        Assert.True(world.Bodies[0].position.x > 40f, $"the ball is at {world.Bodies[0].position}");
    }

    [Fact]
    public void The_turned_scene_starts_with_its_bodies_turned_and_ends_with_them_in_its_bowl()
    {
        var world = new PhysicsWorld();
        ReferenceScenes.Build(world, "turned");
        Assert.Equal(40, world.Bodies.Count);
        Assert.True(world.Bodies.Count(b => MathF.Abs(b.angle) > 0.1f) > 35, "the bodies are not made turned");
        Assert.Equal(1 + 6, world.StaticShapeCount);
        for (int i = 0; i < 600; i++) world.Step(ReferenceScenes.Dt);
        foreach (var b in world.Bodies)
        {
            Assert.InRange(b.position.x, -21f, 21f);
            Assert.InRange(b.position.y, -1.5f, 25f);
        }
        // The limit is loose: a body may still creep or rock at just under 3 units a second and
        // pass.
        Assert.True(world.Bodies.All(b => b.linearVelocity.magnitude < 3f), "the bodies have not come to rest in the bowl");
    }
}
