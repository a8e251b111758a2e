/*
 * Checks what the generator lays out for a given level index: counts, length, positions and the
 * free space between objects. StartLevel builds the scene, lets a test change the settings and
 * then runs the frames in which the level is made. Most checks read the generator's layout, which
 * holds the whole level as data, because only objects near the view exist as scene objects. Laid
 * and BoundsOf read that data, while Under looks at the objects that really stand.
 */
using Engine;
using Engine.Physics2D;

// The type lives in Pivra.Tests; this folder groups the level flow's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

[Collection("Engine")]
public class LevelGeneratorTests
{
    /// <summary>
    /// The order matters: the configuration instances exist only once the scene is built, and the
    /// level is made in the frames after it, so configure has to run in between. Changed later, a
    /// setting would miss this level.
    /// </summary>
    static LevelGenerator StartLevel(GameHarness h, int index, Action? configure = null)
    {
        var built = h.BuildScene(index);
        configure?.Invoke();
        h.Frames(2);
        LevelGenerator g = LevelGenerator.instance!;
        Assert.Equal(index, g.levelIndex);
        return g;
    }

    /// <summary>
    /// GetComponentsInChildren also looks at the generator's own object, which is left out here.
    /// Only copies standing near the view are found, so this is no count of the level.
    /// </summary>
    static List<T> Under<T>(LevelGenerator g) where T : Component =>
        g.GetComponentsInChildren<T>().Where(c => !ReferenceEquals(c.sceneObject, g.sceneObject)).ToList();

    /// <summary>The layout's objects of the role still in the level, standing or not.</summary>
    static List<int> Laid(LevelGenerator g, LevelObjectRole role) => g.layout.Of(role).ToList();

    /// <summary>The box of the object's colliders, as a copy standing at its place has it.</summary>
    static Bounds BoundsOf(LevelGenerator g, int i) => ColliderFootprint.Of(g.layout.TemplateOf(i)).BoundsAt(g.layout.Position(i));

    /// <summary>
    /// Columns are index, length, obstacles, crosses and cages. Obstacles are 9 + 3 × index and
    /// crosses 2 + index, so index 4 gives 21 and 6. The length grows by 100 a level but falls from
    /// 700 to 650 at index 5.
    /// </summary>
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
        // Each row has a fixed seed of its own, so a failure can be repeated.
        using var h = GameHarness.Fresh(index + 1);
        LevelGenerator g = StartLevel(h, index);

        Assert.Equal(length, g.levelLength);
        List<int> laid = Laid(g, LevelObjectRole.Obstacle);
        Assert.Equal(obstacles, laid.Count);
        Assert.Equal(cages, g.layout.Count(LevelObjectRole.Cage));
        List<int> crossObjects = Laid(g, LevelObjectRole.Cross);
        Assert.Equal(crosses, crossObjects.Count);
        Assert.All(crossObjects, c => Assert.StartsWith("Cross", g.layout.TemplateOf(c).name));

        // Positions are whole numbers, so the lower bound of -17.5 allows -17 at the lowest.
        foreach (int o in laid)
        {
            Vector2 p = g.layout.Position(o);
            Assert.Equal(MathF.Truncate(p.x), p.x);
            Assert.Equal(MathF.Truncate(p.y), p.y);
            Assert.InRange(p.x, 25, length - 4);
            Assert.InRange(p.y, -17.5f, 20);
        }
        // Every obstacle's test box (its half-size box) was free of the obstacles placed before it.
        for (int i = 0; i < laid.Count; i++)
            for (int j = 0; j < i; j++)
            {
                // Bounds takes a full size, and extents are half of it, so passing them gives a
                // box half as wide and high about the same centre: 4 by 2 becomes 2 by 1. Full
                // boxes may therefore overlap a little. Only earlier obstacles are compared, which
                // relies on the layout listing them in the order they were placed.
                Bounds a = BoundsOf(g, laid[i]);
                Bounds b = BoundsOf(g, laid[j]);
                var half = new Bounds(a.center, a.extents);
                Assert.False(half.Intersects(b), $"obstacle {i} overlaps obstacle {j}");
            }
        foreach (int cross in crossObjects)
        {
            Vector2 c = g.layout.Position(cross);
            Assert.InRange(c.x, 25, length);
            foreach (int o in laid)
                Assert.True(BoundsOf(g, o).SqrDistance(new Vector3(c.x, c.y, 0)) > 0, "a cross lies inside an obstacle");
        }
        int finish = Assert.Single(Laid(g, LevelObjectRole.Finish));
        Assert.Equal(new Vector2(length, -19), g.layout.Position(finish));
    }

    /// <summary>
    /// The counts equal those of index 5 in the theory above, the sixth level, for any later index
    /// tried; only the length differs, 450 instead of 650.
    /// </summary>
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

    /// <summary>
    /// Index 2 has 15 regular obstacles without the mode and 5 with it. The 70 extra ones lie at y
    /// = 20 or higher, which makes 75 in all.
    /// </summary>
    [Fact]
    public void Mode_1_thins_the_regular_obstacles_and_adds_the_extra_ones_above_the_view()
    {
        using var h = GameHarness.Fresh();
        LevelGenerator g = StartLevel(h, 2, GameManager.Mode3_1);
        Assert.Equal(5, g.obstacleCount);
        Assert.Equal(70, g.additionalObstacleCount);
        List<int> laid = Laid(g, LevelObjectRole.Obstacle);
        Assert.Equal(75, laid.Count);
        Assert.Equal(70, laid.Count(o => g.layout.Position(o).y >= 20));
    }

    /// <summary>
    /// Index 0 has 9 obstacles, times 100 is 900. An upper bound of 899 means at least one was
    /// given up, and the warning must name the full 900.
    /// </summary>
    [Fact]
    public void A_crowded_level_gives_up_on_obstacles_it_has_no_room_for_and_says_so()
    {
        using var h = GameHarness.Fresh();
        LevelGenerator g = StartLevel(h, 0, () => LevelConfig.instance!.obstalcesCountMultiplier = 100);
        Assert.InRange(g.layout.Count(LevelObjectRole.Obstacle), 1, 899);
        Assert.Contains(h.Warnings, w => w.Contains("no room for") && w.Contains("of 900 obstacles"));
    }

    [Fact]
    public void A_bonus_level_carries_its_coin_patterns_and_no_obstacles()
    {
        using var h = GameHarness.Fresh();
        LevelGenerator g = StartLevel(h, 1, () => LevelGenerator.isBonusLevel = true);
        Assert.Empty(Laid(g, LevelObjectRole.Obstacle));
        Assert.Empty(Laid(g, LevelObjectRole.Cage));
        List<int> coins = Laid(g, LevelObjectRole.Coin);
        // Three coin patterns, 767 coins together.
        Assert.Equal(270 + 249 + 248, coins.Count);
        float y0 = 2.5f - 20 + 6;
        // y0 is -11.5, so this counts coins between about -13.5 and -9.5. Just the 270 of one
        // pattern may lie there; the extra 0.001 absorbs float rounding.
        Assert.Equal(270, coins.Count(c => MathF.Abs(g.layout.Position(c).y - y0) <= 2.001f));
        Assert.Single(Laid(g, LevelObjectRole.Finish));
        Assert.Empty(Under<Obstacle>(g));
        // Only the coins near the view stand as scene objects.
        List<BonusCoin> standing = Under<BonusCoin>(g);
        // At most 383 of the 767 may stand.
        Assert.InRange(standing.Count, 1, coins.Count / 2);
    }

    [Fact]
    public void Clearing_space_removes_whole_obstacles_near_the_point_only()
    {
        using var h = GameHarness.Fresh();
        LevelGenerator g = StartLevel(h, 3);
        List<int> laid = Laid(g, LevelObjectRole.Obstacle);
        int target = laid[0];
        Vector2 at = g.layout.Position(target);
        var p = new Vector3(at.x, at.y, 0);
        // Counted before the clearing, while the obstacles are still in the layout. The distance
        // is squared, so 100 matches the radius of 10, and it is measured to the box, not the
        // centre: an obstacle that only reaches into the circle goes as a whole.
        int near = laid.Count(o => BoundsOf(g, o).SqrDistance(p) <= 100);
        g.ClearSpace(p, 10);
        h.Frame();
        Assert.False(g.layout.IsPresent(target));
        // 18 is the obstacle count of index 3, so nothing beyond the radius may be missing.
        Assert.Equal(18 - near, g.layout.Count(LevelObjectRole.Obstacle));
    }
}
