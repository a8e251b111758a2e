using KestruneTools.ECSGame;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>A level template: the scene object that a level instance copies, with its manager.</summary>
public class PivraLevelView : LevelView
{
    public GameManager? gameManager;
}
