using Engine;
using Engine.Physics2D;

// The type lives in Pivra.Tests; this folder groups the level flow's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

[Collection("Engine")]
public class LevelGeneratorTests
{
    static LevelGenerator StartLevel(GameHarness h, int index, Action? configure = null)
    {
        var built = h.BuildScene(index);
        configure?.Invoke();
        h.Frames(2);
        LevelGenerator g = LevelGenerator.instance!;
        Assert.Equal(index, g.levelIndex);
        return g;
    }

    static List<T> Under<T>(LevelGenerator g) where T : Component =>
        g.GetComponentsInChildren<T>().Where(c => !ReferenceEquals(c.sceneObject, g.sceneObject)).ToList();

    [Theory]
    [InlineData(0, 300, 9, 2, 7)]
    [InlineData(1, 400, 12, 3, 9)]
    [InlineData(2, 500, 15, 4, 11)]
    [InlineData(3, 600, 18, 5, 13)]
    [InlineData(4, 700, 21, 6, 16)]
    [InlineData(5, 650, 24, 7, 18)]
    [InlineData(6, 750, 27, 8, 20)]
    public void A_level_has_the_counts_ranges_and_free_spots_of_its_index(int index, float length, int obstacles, int crosses, int cages)
    {
        using var h = GameHarness.Fresh(index + 1);
        LevelGenerator g = StartLevel(h, index);

        Assert.Equal(length, g.levelLength);
        Assert.Equal(obstacles, g.Obstacles.Count);
        Assert.Equal(cages, g.BirdCages.Count);
        var crossObjects = Under<Obstacle>(g).Where(o => o.sceneObject.name.StartsWith("Cross")).ToList();
        Assert.Equal(crosses, crossObjects.Count);

        foreach (SceneObject o in g.Obstacles)
        {
            Vector3 p = o.transform.position;
            Assert.Equal(MathF.Truncate(p.x), p.x);
            Assert.Equal(MathF.Truncate(p.y), p.y);
            Assert.InRange(p.x, 25, length - 4);
            Assert.InRange(p.y, -17.5f, 20);
        }
        // Every obstacle's test box (its half-size box) was free of the obstacles placed before it.
        for (int i = 0; i < g.Obstacles.Count; i++)
            for (int j = 0; j < i; j++)
            {
                Bounds a = g.Obstacles[i].GetComponent<Collider2D>()!.bounds;
                Bounds b = g.Obstacles[j].GetComponent<Collider2D>()!.bounds;
                var half = new Bounds(a.center, a.extents);
                Assert.False(half.Intersects(b), $"obstacle {i} overlaps obstacle {j}");
            }
        foreach (Obstacle cross in crossObjects)
        {
            Vector3 c = cross.transform.position;
            Assert.InRange(c.x, 25, length);
            foreach (SceneObject o in g.Obstacles)
                Assert.True(o.GetComponent<Collider2D>()!.bounds.SqrDistance(c) > 0, "a cross lies inside an obstacle");
        }
        FinishLine finish = Assert.Single(Under<FinishLine>(g));
        Assert.Equal(new Vector3(length, -19, 0), finish.transform.position);
    }

    [Theory]
    [InlineData(7, 450, 24, 7, 18)]
    [InlineData(12, 450, 24, 7, 18)]
    public void With_the_fixed_length_every_level_from_the_sixth_plays_as_the_sixth(int index, float length, int obstacles, int crosses, int cages)
    {
        using var h = GameHarness.Fresh();
        LevelGenerator g = StartLevel(h, index, () => LevelConfig.instance!.fixedLevelLengthAfterFiveLevel = true);
        Assert.Equal(length, g.levelLength);
        Assert.Equal(obstacles, g.obstacleCount);
        Assert.Equal(crosses, g.crossObstacleCount);
        Assert.Equal(cages, g.birdCageCount);
    }

    [Fact]
    public void Mode_1_thins_the_regular_obstacles_and_adds_the_extra_ones_above_the_view()
    {
        using var h = GameHarness.Fresh();
        LevelGenerator g = StartLevel(h, 2, GameManager.Mode3_1);
        Assert.Equal(5, g.obstacleCount);
        Assert.Equal(70, g.additionalObstacleCount);
        Assert.Equal(75, g.Obstacles.Count);
        Assert.Equal(70, g.Obstacles.Count(o => o.transform.position.y >= 20));
    }

    [Fact]
    public void A_crowded_level_gives_up_on_obstacles_it_has_no_room_for_and_says_so()
    {
        using var h = GameHarness.Fresh();
        LevelGenerator g = StartLevel(h, 0, () => LevelConfig.instance!.obstalcesCountMultiplier = 100);
        Assert.InRange(g.Obstacles.Count, 1, 899);
        Assert.Contains(h.Warnings, w => w.Contains("no room for") && w.Contains("of 900 obstacles"));
        Assert.All(g.Obstacles, o => Assert.True(o.IsLive));
    }

    [Fact]
    public void A_bonus_level_carries_its_coin_patterns_and_no_obstacles()
    {
        using var h = GameHarness.Fresh();
        LevelGenerator g = StartLevel(h, 1, () => LevelGenerator.isBonusLevel = true);
        Assert.Empty(g.Obstacles);
        Assert.Empty(g.BirdCages);
        List<BonusCoin> coins = Under<BonusCoin>(g);
        Assert.Equal(270 + 249 + 248, coins.Count);
        float y0 = 2.5f - 20 + 6;
        Assert.Equal(270, coins.Count(c => MathF.Abs(c.transform.position.y - y0) <= 2.001f));
        Assert.Single(Under<FinishLine>(g));
        Assert.Empty(Under<Obstacle>(g));
    }

    [Fact]
    public void Clearing_space_removes_whole_obstacles_near_the_point_only()
    {
        using var h = GameHarness.Fresh();
        LevelGenerator g = StartLevel(h, 3);
        SceneObject target = g.Obstacles[0];
        Vector3 p = target.transform.position;
        int near = g.Obstacles.Count(o => o.GetComponent<Collider2D>()!.bounds.SqrDistance(p) <= 100);
        g.ClearSpace(p, 10);
        h.Frame();
        Assert.False(target.IsLive);
        Assert.Equal(18 - near, g.Obstacles.Count);
        Assert.All(g.Obstacles, o => Assert.True(o.IsLive));
    }
}
