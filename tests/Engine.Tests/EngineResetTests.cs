/*
 * Arms one reset handler to throw and checks that EngineLoop.Reset still runs the handler after
 * it, zeroes the frame count, empties the scene, and only then throws.
 */
namespace Engine.Tests;

[Collection("Engine")]
public sealed class EngineResetTests : IDisposable
{
    readonly EngineHarness engine = EngineHarness.Fresh();

    public void Dispose() => engine.Dispose();

    static bool failNext;
    static readonly List<string> ran = new();

    static void Failing()
    {
        ran.Add("failing");
        if (!failNext) return;
        // Disarmed before the throw, so the closing Reset call in the test succeeds.
        failNext = false;
        throw new InvalidOperationException("broken reset");
    }

    static void After() => ran.Add("after");

    [Fact]
    public void A_reset_that_throws_fails_the_reset_once_every_other_reset_has_run()
    {
        EngineLoop.AddResetHandler(Failing);
        EngineLoop.AddResetHandler(After);
        new SceneObject("left over");
        engine.Frames(3);
        // Drops earlier entries, so the list shows only the order of the armed reset.
        ran.Clear();
        failNext = true;

        var e = Assert.Throws<InvalidOperationException>(EngineLoop.Reset);

        Assert.Contains("broken reset", e.Message);
        Assert.Equal(["failing", "after"], ran);
        Assert.Equal(0, Time.frameCount);
        Assert.Equal(0, SceneManager.activeScene.rootCount);
        EngineLoop.Reset();
    }
}
