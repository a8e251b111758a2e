using Engine.Platform;
using KestruneTools.ECSGame;
using Pivra.Content.Game;

// The type lives in Pivra.Tests.Rate; this folder groups the rate prompt's, notifications' and settings window's tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests.Rate;

/// <summary>The game's real scene, with every address the game opens recorded.</summary>
public sealed class RateScene
{
    public readonly GameHarness h;
    public readonly GameScene.Built built;
    public readonly List<string> openedUrls = new();

    public RateScene(GameHarness h, Action? beforeFirstFrame = null)
    {
        this.h = h;
        Application.urlHandler = openedUrls.Add;
        built = h.BuildScene();
        beforeFirstFrame?.Invoke();
        h.Frames(2);
    }

    public PivraLocationsController levels => built.root.levels!;

    public PivraRateAppController rate => built.root.Get<PivraRateAppController>();

    public void SetState(Level.State state) => ECSUtils.ModifyComponent(levels.e, (ref Level l) => l.state = state);
}
