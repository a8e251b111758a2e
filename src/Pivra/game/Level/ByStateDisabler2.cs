using Engine;
using KestruneTools.ECSGame;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>Hides an object while a level is played and shows it again in the menu; win and lose leave it as it is.</summary>
public class ByStateDisabler2 : Component
{
    public SceneObject? objectForDisable;

    protected override void OnFrame()
    {
        if (!Alive(objectForDisable)) return;
        Level.State? state = ByStateDisabler.LevelState();
        if (state == Level.State.playing && objectForDisable!.activeSelf) objectForDisable.SetActive(false);
        else if (state == Level.State.inMenu && !objectForDisable!.activeSelf) objectForDisable.SetActive(true);
    }
}
