/*
 * Checks, for one theme per test row, that a level takes on that theme's pictures, body class and
 * line class, and that the ball's death shows its spark colour. The test builds a level, switches
 * the theme, restarts the location and only then reads the scene, so the order of those calls
 * matters. It then starts play without drawing and steps frames until the ball's object goes
 * inactive, after which the burst can be inspected.
 */
using Engine;
using Engine.Particles;
using Engine.Rendering;
using KestruneTools.ECSGame;
using Pivra.Content.Game;

// The type lives in Pivra.Tests; this folder groups the themes' tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

/// <summary>What each theme changes in a level built under it: its scenery, crosses, cages, ball, line and the
/// colour of the sparks where the ball dies.</summary>
[Collection("Engine")]
public class ThemeWorldTests
{
    public static TheoryData<int, string, string, string, Type, Type, float[]> Themes => new()
    {
        { 0, "Scenery/Tree", "Cross", "Cage", typeof(Ball), typeof(LinePainter), [0.95f, 0.3f, 0.3f] },
        { 1, "Scenery/Tree", "Cross", "Cage", typeof(Ball), typeof(LinePainter), [1f, 0.55f, 0.1f] },
        { 2, "Scenery/Coral", "Cross/Anchor", "Cage", typeof(Ball), typeof(LinePainter), [0.95f, 0.3f, 0.3f] },
        { 3, "Scenery/Pine", "Cross", "Cage/Lantern", typeof(Ball), typeof(LinePainter), [0.75f, 0.5f, 1f] },
        { 4, "Scenery/Pine", "Cross/Ice", "Cage", typeof(SnowBall), typeof(SantaLinePainter), [0.85f, 0.95f, 1f] },
    };

    [Theory]
    [MemberData(nameof(Themes))]
    public void A_level_under_a_theme_wears_its_pieces_and_its_die_colour(int order, string tree, string cross, string cage, Type body, Type painter, float[] sparks)
    {
        using var h = GameHarness.Fresh(5);
        GameScene.Built built = h.BuildScene(levelIndex: 2);
        h.Frames(2);
        // The scene already stands when the theme changes, so the restart and the two frames after
        // it come before anything is read.
        ColorSchemeManager.instance!.SetThemeByOrder(order);
        built.root.levels!.RestartLocation();
        h.Frames(2);

        LevelGenerator level = LevelGenerator.instance!;
        string[] pictures = level.GetComponentsInChildren<SpriteRenderer>().Select(r => r.sprite!.name).ToArray();
        Assert.Contains(tree, pictures);
        Assert.Contains(cross, pictures);
        Assert.Contains(cage, pictures);
        Assert.All(level.GetComponentsInChildren<BirdCage>(), c => Assert.Contains(c.GetComponentsInChildren<SpriteRenderer>(), r => r.sprite!.name == "Bird"));
        PlayerBodyBase ball = GameManager.Instance!.ballBody!;
        // Comparing GetType results demands the exact class; a subclass of the row's type would
        // fail.
        Assert.Equal(body, ball.GetType());
        Assert.Equal(painter, LineSpawner.instance!.CurrentLine!.GetType());
        if (order == 3) Assert.Contains(level.GetComponentsInChildren<StarGenerator>(), s => s.parent!.childCount == s.starCount);

        // With nothing drawn the ball falls through the floor and dies in a burst of sparks.
        built.root.levels.Play();
        // Stops after 300 frames at the latest, so a ball that never dies fails the next assertion
        // instead of hanging the test.
        for (int i = 0; i < 60 * 5 && ball.sceneObject.activeSelf; i++) h.Frame();
        Assert.False(ball.isAlive);
        ParticleSystem burst = Assert.Single(level.transform.parent!.GetComponentsInChildren<ParticleSystem>(), p => p.name.StartsWith("Die Effect", StringComparison.Ordinal));
        Color c = burst.GetComponent<ParticleSystemRenderer>()!.material.color;
        Assert.Equal(sparks, [c.r, c.g, c.b], new FloatNear());
        Assert.True(burst.particleCount > 0 || burst.isPlaying, "the sparks never played");
        Assert.Empty(h.Errors);
    }

    sealed class FloatNear : IEqualityComparer<float>
    {
        public bool Equals(float a, float b) => MathF.Abs(a - b) < 1e-3f;
        /// <summary>
        /// Values within the tolerance count as equal, so they must share a hash; one constant
        /// guarantees that.
        /// </summary>
        public int GetHashCode(float v) => 0;
    }
}
