/*
 * Checks what the player sees during a level: the drawn stroke, obstacle colours and paint spots,
 * the character's speed band and the coin label for time in the air. The scene tests build the
 * real scene on a fresh GameHarness and step it by frames, setting input or ball state by hand
 * between them. They then read the result from renderers, materials and labels. The speed band is
 * a plain function and needs no scene.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using Pivra.Content.Game;

// The type lives in Pivra.Tests; this folder groups the level flow's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

[Collection("Engine")]
public class PresentationTests
{
    [Fact]
    public void A_stroke_is_drawn_by_its_line_renderer_in_the_skin_colour_and_fades_once_disposed()
    {
        using var h = GameHarness.Fresh();
        GameScene.Built built = h.BuildScene();
        // Strokes here start anywhere on the screen, as in a mode without the drawing frame.
        GameConfig.instance!.drawFrameVisible = false;
        // These frames come before Play, and two more follow it, so the painter read below is the
        // current line of a level in play.
        h.Frames(2);
        // Strokes begin only while a level is played.
        built.root.levels!.Play();
        h.Frames(2);
        LinePainter painter = LineSpawner.instance!.CurrentLine!;
        Input.feed.TouchDown(1, new Vector2(200, 1200));
        h.Frame();
        for (int i = 1; i <= 20; i++)
        {
            // Each move gets its own frame, so the stroke is fed 20 separate positions, from (220,
            // 1195) to (600, 1100).
            Input.feed.TouchMove(1, new Vector2(200 + 20 * i, 1200 - 5 * i));
            h.Frame();
        }
        LineRenderer line = painter.lineRenderer!;
        Assert.Same(line.sharedMaterial, painter.lineMaterial);
        // The stroke has a material of its own, so colouring it leaves the template's material
        // alone.
        Assert.NotSame(built.templates.line.GetComponent<LineRenderer>()!.sharedMaterial, line.sharedMaterial);
        Assert.Equal(SkinManager.GetLineColor(), line.sharedMaterial!.color);
        Assert.Equal(line.sharedMaterial.color, painter.GetColor());
        Assert.True(line.positionCount >= 2);
        // The collider must have as many points as the drawn line, so that what is seen and what
        // is touched agree.
        Assert.Equal(painter.edgeCollider!.pointCount, line.positionCount);
        Assert.Contains(RenderPipeline.current.items, i => i.kind == DrawKind.Line && i.pointCount == line.positionCount);

        painter.Dispose();
        h.Frames(6, 0.02f);
        // Six frames of 0.02 s make 0.12 s. At a fade of 3 a second the alpha drops by 0.36, from
        // 1 to 0.64.
        Assert.Equal(1 - 3 * 0.12f, line.startColor.a, 3);
        Assert.Equal(line.startColor, line.endColor);
    }

    [Fact]
    public void Obstacles_take_the_theme_colour_and_a_paint_spot_goes_into_their_own_material_only()
    {
        using var h = GameHarness.Fresh();
        h.BuildScene(30);
        h.Frames(3);
        ColorScheme scheme = ColorSchemeManager.instance!.GetActiveScheme();
        // The obstacles near the view stand as scene objects.
        Obstacle[] obstacles = LevelGenerator.instance!.GetComponentsInChildren<Obstacle>();
        Assert.True(obstacles.Length >= 2);
        Assert.All(obstacles, o => Assert.Equal(scheme.obstacleColors[0], o.GetComponentInChildren<SpriteRenderer>()!.color));

        Obstacle hit = obstacles[0];
        // A texture with a known name, so that the material can be checked for it below.
        hit.spots.Add(new Texture("spot"));
        Vector3 at = hit.transform.position;
        hit.SetDieSpot(new Vector2(at.x + 0.5f, at.y), Color.red);
        Material m = hit.GetComponentInChildren<SpriteRenderer>()!.sharedMaterial!;
        Assert.Equal("spot", m.GetTexture(Obstacle.SpotTextureProperty)!.name);
        Assert.Equal(2, m.GetFloat(Obstacle.SpotSizeProperty));
        Assert.Equal(Color.red, m.GetColor(Obstacle.SpotColorProperty));
        // The hit lies 0.5 to the right of the obstacle and level with it. The material must hold
        // 0.5 for x and 1 for y, so y is not a plain offset from the obstacle.
        Assert.Equal(0.5f, m.GetFloat(Obstacle.SpotXProperty), 3);
        Assert.Equal(1f, m.GetFloat(Obstacle.SpotYProperty), 3);
        // The second obstacle may have no material at all, which counts as having no spot.
        Assert.False(obstacles[1].GetComponentInChildren<SpriteRenderer>()!.sharedMaterial?.HasProperty(Obstacle.SpotColorProperty) ?? false);
    }

    /// <summary>
    /// A band starts at its bound: 24.9 is still band 0, and 25 is band 1. The number of states
    /// caps the result at states minus 1, so a speed of 70 gives band 4 with five states, 3 with
    /// four and 1 with two.
    /// </summary>
    [Theory]
    [InlineData(0, 4, 0)]
    [InlineData(24.9f, 4, 0)]
    [InlineData(25, 4, 1)]
    [InlineData(45, 4, 2)]
    [InlineData(55, 4, 3)]
    [InlineData(70, 4, 3)]
    [InlineData(70, 5, 4)]
    [InlineData(70, 2, 1)]
    public void The_animated_character_is_in_the_highest_speed_band_it_reaches(float speed, int states, int band) =>
        Assert.Equal(band, PlayerAnimatedBody.SpeedBand(speed, states - 1, null));

    [Fact]
    public void The_in_air_label_counts_ten_coins_a_second_past_the_threshold_and_credits_them_on_landing()
    {
        using var h = GameHarness.Fresh();
        GameScene.Built built = h.BuildScene();
        h.Frames(2);
        built.root.levels!.Play();
        h.Frames(2);
        // The scene's own panel, over the HUD.
        BallInAirInfoPanel panel = Assert.Single(EngineObject.FindObjectsOfType<BallInAirInfoPanel>(true));
        SceneObject label = panel.income!.sceneObject;
        Assert.False(label.activeSelf);

        var ball = (Ball)GameManager.Instance!.ballBody!;
        ball.wasGrouned = true;
        ball.IsGrounded = false;
        // The start time is moved back instead of waiting out a flight. The frames are 0.0001 s
        // long because a coin takes only 0.1 s, and a normal frame could tip the count.
        ball.inAirStartTime = Time.time - 1.35f;
        h.Frame(0.0001f);
        Assert.True(label.activeSelf);
        Assert.Equal("+2", panel.income.text);

        // 0.8 s longer than before means 8 more coins, from 2 to 10.
        ball.inAirStartTime = Time.time - 2.15f;
        h.Frame(0.0001f);
        ball.IsGrounded = true;
        h.Frame();
        Assert.False(label.activeSelf);
        // The flight pays its final 10, not 12: the +2 shown earlier was a running count and not a
        // payment.
        Assert.Equal(10, GameManager.Instance.winMoney);

        // A level that ends with the ball in the air pays what the label showed and takes the label away, though
        // game time, and with it the ball's time in the air, stands still from then on.
        ball.IsGrounded = false;
        ball.inAirStartTime = Time.time - 1.65f;
        h.Frame(0.0001f);
        Assert.True(label.activeSelf);
        Assert.Equal("+5", panel.income.text);
        GameManager.Instance.WinGame();
        h.Frame(0.0001f);
        Assert.False(label.activeSelf);
        // The 5 coins on the label join the 10 from the first flight, although the ball never
        // landed.
        Assert.Equal(15, GameManager.Instance.winMoney);
    }
}
