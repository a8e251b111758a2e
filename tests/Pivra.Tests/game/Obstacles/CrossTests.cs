using Engine;
using KestruneTools.ECSGame;
using Pivra.Content.Game;

// The type lives in Pivra.Tests; this folder groups the obstacles' tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

[Collection("Engine")]
public class CrossTests
{
    /// <summary>Every cross the game places: the plain one and the themes' own.</summary>
    public static TheoryData<int, float> Cases()
    {
        var data = new TheoryData<int, float>();
        for (int cross = 0; cross < 3; cross++)
        {
            data.Add(cross, 0);
            data.Add(cross, 1.6f);
        }
        return data;
    }

    // The ball falls from its spawn at x 0: on a cross centred under it, it lands on the top of the upright bar;
    // on one 1.6 to the right, on the crossbar clear of the upright.
    [Theory]
    [MemberData(nameof(Cases))]
    public void A_ball_touching_either_bar_of_a_cross_loses_the_level(int crossIndex, float crossX)
    {
        using var h = GameHarness.Fresh();
        GameScene.Built built = h.BuildScene();
        h.Frames(2);
        SceneObject[] crosses =
        [
            built.templates.cross,
            .. ColorSchemeManager.instance!.colorSchemes.Where(s => s.useCustomCross).Select(s => s.cross!),
        ];
        Assert.Equal(3, crosses.Length);
        EngineObject.Instantiate(crosses[crossIndex], new Vector3(crossX, 0, 0), Quaternion.identity, LevelGenerator.instance!.transform);
        GameManager manager = GameManager.Instance!;
        built.root.levels!.Play();
        h.Frames(60 * 3);

        var report = Assert.Single(h.publisher.reports);
        Assert.False(report.completed);
        Assert.Equal(Level.State.lose, built.root.levels.state);
        // Lost where it first touched: on top of the upright, or on the crossbar straight under the spawn.
        float expectedX = crossX == 0 ? crossX : 0;
        Assert.True(MathF.Abs(manager.ballPosWhenLose.x - expectedX) < 0.5f, $"lost at x {manager.ballPosWhenLose.x}, not where the ball met the cross");
        Assert.Empty(h.Errors);
    }
}
