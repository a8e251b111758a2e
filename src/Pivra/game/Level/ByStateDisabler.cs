using Engine;
using KestruneTools.ECSGame;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>Hides its own object once a level is played; it stays hidden until something shows it again.</summary>
public class ByStateDisabler : Component
{
    protected override void OnFrame()
    {
        if (LevelState() == Level.State.playing) sceneObject.SetActive(false);
    }

    /// <summary>The level's state; none before the root's world is ready.</summary>
    public static Level.State? LevelState() =>
        Alive(PivraRoot.instance) && PivraRoot.instance!.levels is { } levels ? levels.state : null;
}
