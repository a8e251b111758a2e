using Engine;
using Engine.Physics2D;
using Engine.Platform;
using Pivra.Content.Game;

// The type lives in Pivra.Tests; this folder groups the level flow's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

/// <summary>
/// A level laid out as data: its free-spot answers are the physics' answers with every object standing, its
/// objects stand only near the view, and what happened to one stays with it when the view leaves and comes back.
/// </summary>
[Collection("Engine")]
public class LevelLayoutTests
{
    static readonly Action<int, SceneObject> Nothing = (_, _) => { };
    static readonly Func<int, SceneObject, bool> Go = (_, _) => true;

    /// <summary>Seeds, where along x the objects lie (near the start, far along, and as far as the longest level,
    /// where a float's step is half a unit and shapes collapse) and the bottom of their 40 units of height: high
    /// above the level the scene holds, where nothing else stands, or, far along, across the level's own heights,
    /// below them and above them, where the layout tells heights apart.</summary>
    public static TheoryData<int, float, float> Places => new()
    {
        { 1, 25, 1000 },
        { 2, 25, 1000 },
        { 3, 90_000, 1000 },
        { 4, 1_400_000, 1000 },
        { 5, 6_990_000, 1000 },
        { 6, 90_000, -60 },
        { 7, 90_000, -20 },
        { 8, 1_400_000, 50 },
        { 9, 90_000, 190 },
        { 10, 6_990_000, 100 },
    };

    [Theory]
    [MemberData(nameof(Places))]
    public void The_layout_answers_every_box_and_circle_as_the_physics_does_with_copies_standing_at_its_places(int seed, float from, float bottom)
    {
        using var h = GameHarness.Fresh(seed);
        GameTemplates templates = h.BuildScene().templates;
        SceneObject[] kinds = [.. templates.obstacles, templates.cross, templates.cage.sceneObject, templates.finish.sceneObject, templates.coin.sceneObject];
        var holder = new SceneObject("Layout");
        var layout = new LevelLayout(holder.transform, Nothing, Go);
        var random = new Random(seed);
        const float span = 120;
        float top = bottom + 40;
        // Densely packed, on whole numbers (where shapes touch exactly) and anywhere.
        for (int i = 0; i < 160; i++)
        {
            SceneObject kind = kinds[random.Next(kinds.Length)];
            float x = from + (float)random.NextDouble() * span, y = bottom + (float)random.NextDouble() * (top - bottom);
            if (i % 2 == 0) (x, y) = ((int)x, (int)y);
            layout.Add(kind, LevelObjectRole.Obstacle, x, y);
            EngineObject.Instantiate(kind, new Vector3(x, y, 0), Quaternion.identity);
        }
        Physics2D.SyncTransforms();

        int touching = 0, asked = 0;
        var found = new List<int>();
        Vector2[] sizes = [new(1.5f, 1.5f), new(3, 0.5f), new(0.5f, 2.5f), new(1.4f, 1.4f)];
        for (int q = 0; q < 3000; q++)
        {
            bool whole = q % 2 == 0;
            float x = from + (float)random.NextDouble() * span, y = bottom + (float)random.NextDouble() * (top - bottom);
            if (whole) (x, y) = ((int)x, (int)y);
            var centre = new Vector2(x, y);
            Vector2 size = sizes[q % sizes.Length];
            bool physics = Physics2D.OverlapBox(centre, size) != null;
            Assert.True(physics == layout.AnyTouchesBox(centre, size), $"box {size} at ({x:R}, {y:R}): the physics says {physics}");
            float r = q % 3 == 0 ? 10 : 3;
            bool circle = Physics2D.OverlapCircle(centre, r) != null;
            Assert.True(circle == layout.AnyTouchesCircle(centre, r), $"circle {r} at ({x:R}, {y:R}): the physics says {circle}");
            // The obstacles a clearing takes: the same objects, by their places.
            List<Vector2> cleared = Physics2D.OverlapCircleAll(centre, r).Where(c => c.CompareTag("Obstacle"))
                .Select(c => c.sceneObject).Distinct().Select(o => (Vector2)o.transform.position).OrderBy(p => p.x).ThenBy(p => p.y).ToList();
            layout.TouchingCircle(centre, r, "Obstacle", found);
            Assert.Equal(cleared, found.Select(layout.Position).OrderBy(p => p.x).ThenBy(p => p.y).ToList());
            if (physics) touching++;
            asked++;
        }
        // Both answers came up often enough to mean something.
        Assert.InRange(touching, asked / 10, asked - asked / 10);
    }

    /// <summary>Heights of lone objects: on and beside the edges of the layout's height bands (every 8 units up
    /// from −32), below and above all of them, on whole numbers and between.</summary>
    public static TheoryData<float> Heights => new() { -100, -33, -32, -24.5f, -3, 0, 7.75f, 8, 64, 100.5f, 150, 215, 216, 400 };

    [Theory]
    [MemberData(nameof(Heights))]
    public void A_lone_object_is_found_by_every_box_and_circle_the_physics_finds_it_with_at_any_height(float y)
    {
        using var h = GameHarness.Fresh(11);
        GameTemplates templates = h.BuildScene().templates;
        SceneObject[] kinds = [.. templates.obstacles, templates.cross, templates.cage.sceneObject, templates.finish.sceneObject, templates.coin.sceneObject];
        var holder = new SceneObject("Layout");
        var layout = new LevelLayout(holder.transform, Nothing, Go);
        // Each kind alone in its slices, far along the level where nothing else stands.
        const float from = 90_000, apart = 8 * LevelLayout.SliceWidth;
        for (int k = 0; k < kinds.Length; k++)
        {
            layout.Add(kinds[k], LevelObjectRole.Obstacle, from + k * apart, y);
            EngineObject.Instantiate(kinds[k], new Vector3(from + k * apart, y, 0), Quaternion.identity);
        }
        Physics2D.SyncTransforms();

        int touching = 0;
        Vector2[] sizes = [new(1.5f, 1.5f), new(3, 0.5f), new(0.5f, 2.5f)];
        for (int k = 0; k < kinds.Length; k++)
            for (float dy = -14; dy <= 14; dy += 0.5f)
                foreach (float dx in new[] { -2f, 0f, 1.5f })
                {
                    var centre = new Vector2(from + k * apart + dx, y + dy);
                    foreach (Vector2 size in sizes)
                    {
                        bool physics = Physics2D.OverlapBox(centre, size) != null;
                        Assert.True(physics == layout.AnyTouchesBox(centre, size), $"{kinds[k].name}: box {size} at ({centre.x:R}, {centre.y:R}): the physics says {physics}");
                        if (physics) touching++;
                    }
                    bool circle = Physics2D.OverlapCircle(centre, 3) != null;
                    Assert.True(circle == layout.AnyTouchesCircle(centre, 3), $"{kinds[k].name}: circle at ({centre.x:R}, {centre.y:R}): the physics says {circle}");
                }
        Assert.True(touching > 0);
    }

    [Fact]
    public void Objects_stand_only_near_the_view_and_what_happened_to_them_stays_when_the_view_comes_back()
    {
        using var h = GameHarness.Fresh();
        GameTemplates templates = h.BuildScene().templates;
        var holder = new SceneObject("Layout");
        var busy = new HashSet<int>();
        var layout = new LevelLayout(holder.transform, Nothing, (i, _) => !busy.Contains(i));
        for (int i = 0; i < 200; i++) layout.Add(templates.obstacles[i % 4], LevelObjectRole.Obstacle, 10 * i, 1000);
        Assert.Equal(0, layout.liveCount);

        layout.StandBetween(0, 100);
        // The slices the range reaches stand: every object of them, those a little beyond included.
        Assert.InRange(layout.liveCount, 11, 11 + 2 * (int)(LevelLayout.SliceWidth / 10) + 2);
        Assert.Equal(layout.liveCount, holder.transform.childCount);
        // Added inside the standing reach, an object stands at once; beyond it, only once the view comes.
        int added = layout.Add(templates.obstacles[0], LevelObjectRole.Obstacle, 55, 1000);
        Assert.NotNull(layout.CopyOf(added));
        Assert.Equal(new Vector3(55, 1000, 0), layout.CopyOf(added)!.transform.position);
        int beyond = layout.Add(templates.obstacles[0], LevelObjectRole.Obstacle, 600, 1000);
        Assert.Null(layout.CopyOf(beyond));
        SceneObject first = layout.CopyOf(3)!;
        EngineObject.Destroy(first);
        layout.Remove(5);
        busy.Add(7);
        busy.Add(9);
        SceneObject held = layout.CopyOf(9)!;
        h.Frame();

        layout.StandBetween(1000, 1100);
        Assert.Null(layout.CopyOf(0));
        Assert.NotNull(layout.CopyOf(7));
        Assert.NotNull(layout.CopyOf(105));
        busy.Remove(7);
        layout.StandBetween(1000, 1101);
        Assert.Null(layout.CopyOf(7));
        Assert.Same(held, layout.CopyOf(9));

        // The view back over a copy held while busy: the same copy stands on, and stays once it is done.
        layout.StandBetween(0, 100);
        Assert.Same(held, layout.CopyOf(9));
        busy.Clear();
        layout.StandBetween(0, 100);
        layout.StandBetween(1, 100);
        Assert.Same(held, layout.CopyOf(9));
        Assert.NotNull(layout.CopyOf(added));
        Assert.NotNull(layout.CopyOf(0));
        Assert.NotNull(layout.CopyOf(7));
        // Destroyed by its owner or cleared away, an object is gone for good.
        Assert.Null(layout.CopyOf(3));
        Assert.False(layout.IsPresent(3));
        Assert.Null(layout.CopyOf(5));
        Assert.False(layout.IsPresent(5));
        Assert.Equal(200, layout.Count(LevelObjectRole.Obstacle));
        h.Frame();
        Assert.Equal(layout.liveCount, holder.transform.childCount);
    }

    [Fact]
    public void A_level_played_to_its_finish_keeps_few_objects_standing_and_the_cages_it_broke_broken()
    {
        using var h = GameHarness.Fresh(7);
        h.publisher.levelAnswer = ScriptedAnswer.Later;
        GameScene.Built built = h.BuildScene(3);
        h.Frames(2);
        GameManager.ObstacleNonDeadlyMode();
        GameConfig.instance!.drawFrameVisible = false;
        LevelGenerator g = LevelGenerator.instance!;
        LevelLayout layout = g.layout;
        int cages = layout.Count(LevelObjectRole.Cage), all = layout.count;
        var finger = new DrawingFinger(g, 0);
        built.root.levels!.Play();
        var ball = GameManager.Instance!.ballBody!;
        CameraFollow camera = CameraFollow.instance!;
        int most = 0, frames = 0;
        var broken = new HashSet<int>();
        while (h.publisher.reports.Count == 0 && frames++ < 60 * 120)
        {
            finger.Move(built.camera.camera!, ball.transform.position.x);
            h.Frame();
            most = Math.Max(most, g.GetComponentsInChildren<Obstacle>().Length + g.GetComponentsInChildren<BirdCage>().Length);
            foreach (BirdCage cage in g.GetComponentsInChildren<BirdCage>())
                if (cage.isDestroing) broken.Add(layout.ObjectOf(cage.sceneObject));
            // Nothing stands far behind the view.
            float left = camera.transform.position.x - 2 * camera.HalfWidth - LevelGenerator.ReachBehind - LevelLayout.SliceWidth - 4;
            Assert.All(g.GetComponentsInChildren<Obstacle>(), o => Assert.True(o.transform.position.x >= left, $"an obstacle at {o.transform.position.x} stands behind {left}"));
        }
        finger.Lift();
        var report = Assert.Single(h.publisher.reports);
        Assert.True(report.completed, $"the level was lost at x = {ball.transform.position.x}");
        Assert.InRange(most, 1, all / 2);
        Assert.NotEmpty(broken);
        // The cages broken on the way are gone from the level; the others are all still there.
        Assert.All(broken, i => Assert.False(layout.IsPresent(i)));
        Assert.Equal(cages - broken.Count, layout.Count(LevelObjectRole.Cage));
        Assert.Empty(h.Errors);
    }

    [Theory]
    [InlineData(1000)]
    [InlineData(100_000)]
    public void A_level_at_any_index_starts_with_its_whole_layout_and_only_what_is_near_the_view_standing(int index)
    {
        using var h = GameHarness.Fresh(index);
        h.BuildScene(index);
        h.Frames(3);
        LevelGenerator g = LevelGenerator.instance!;
        Assert.Equal(index, g.levelIndex);
        LevelLayout layout = g.layout;
        Assert.Equal(g.crossObstacleCount, layout.Count(LevelObjectRole.Cross));
        Assert.Equal(g.birdCageCount, layout.Count(LevelObjectRole.Cage));
        Assert.InRange(layout.Count(LevelObjectRole.Obstacle), g.obstacleCount * 99 / 100, g.obstacleCount);
        int finish = Assert.Single(layout.Of(LevelObjectRole.Finish));
        Assert.Equal(g.levelLength, layout.Position(finish).x);
        Assert.InRange(layout.liveCount, 1, 40);
        Assert.InRange(g.GetComponentsInChildren<Obstacle>().Length, 1, 40);
        Assert.True(layout.dataBytes < 20L * layout.count + 4 * (long)(g.levelLength / LevelLayout.SliceWidth) * 2 + 4096);
        Assert.Empty(h.Errors);
    }
}
