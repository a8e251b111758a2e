using Pivra.Content.Game;

namespace Pivra.Tests;

/// <summary>A fresh harness with the game's scene built and its first two frames run.</summary>
public class GameSceneFixture : IDisposable
{
    public readonly GameHarness h = GameHarness.Fresh();
    public readonly GameScene.Built built;

    public GameSceneFixture()
    {
        built = h.BuildScene();
        h.Frames(2);
    }

    public void Dispose() => h.Dispose();
}
