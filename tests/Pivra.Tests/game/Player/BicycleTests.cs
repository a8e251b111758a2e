using Engine;
using Engine.Physics2D;
using Engine.Rendering;
using Pivra.Content.Game;

// The type lives in Pivra.Tests; this folder groups the ball's and the characters' tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests;

[Collection("Engine")]
public class BicycleTests
{
    [Fact]
    public void A_bicycle_skin_rolls_along_a_line_on_its_hinged_wheels_with_its_frame_above_them()
    {
        using var h = GameHarness.Fresh(3);
        GameScene.Built built = h.BuildScene();
        SkinManager.instance!.skins[0].playerBodyTemplate = built.templates.bicycle;
        GameManager.ObstacleNonDeadlyMode();
        h.Frames(2);
        var bicycle = Assert.IsType<Bicycle>(GameManager.Instance!.ballBody);

        // A long gentle slope under the spawn point, drawn as a finished line would be.
        var road = new SceneObject("Road") { tag = "Line" };
        road.AddComponent<EdgeCollider2D>().SetPoints(new List<Vector2> { new(-10, 1), new(200, -15) });

        built.root.levels!.Play();
        h.Frames(60 * 4);

        Ball left = bicycle.leftWheel!, right = bicycle.rightWheel!;
        Assert.True(left.IsGrounded || right.IsGrounded, "neither wheel is on the road");
        Assert.True(bicycle.transform.position.x > 20, $"the bicycle only reached x = {bicycle.transform.position.x}");
        // The hinges keep the wheels at their places on the frame.
        float span = Vector2.Distance(left.transform.position, right.transform.position);
        Assert.InRange(span, 2.2f, 2.6f);
        // Upright: the frame's bar is above the line between the wheels' centres.
        Vector3 bar = bicycle.transform.TransformPoint(new Vector3(0, 1, 0));
        Vector3 mid = (left.transform.position + right.transform.position) * 0.5f;
        Vector2 up = new Vector2(-(right.transform.position.y - left.transform.position.y), right.transform.position.x - left.transform.position.x).normalized;
        Assert.True(Vector2.Dot(new Vector2(bar.x - mid.x, bar.y - mid.y), up) > 0.5f, "the frame turned over");
        Assert.True(bicycle.isAlive || left.isAlive, "the bicycle was lost");
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_wheels_pictures_and_the_frame_are_drawn()
    {
        using var h = GameHarness.Fresh(3);
        GameScene.Built built = h.BuildScene();
        SkinManager.instance!.skins[0].playerBodyTemplate = built.templates.bicycle;
        h.Frames(2);
        List<string?> sprites = RenderPipeline.current.items.Select(i => i.sprite).ToList();
        Assert.Equal(2, sprites.Count(s => s == "Bicycle/Wheel"));
        Assert.Contains("Bicycle/Frame", sprites);
    }
}
