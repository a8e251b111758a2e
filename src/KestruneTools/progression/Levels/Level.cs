using Engine.Entities;

// The type lives in KestruneTools.ECSGame; this folder groups the levels, their views and their result windows.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>The level state, and how many level attempts ended in a win or a loss since the first launch.</summary>
public struct Level : IComponentData
{
    public State state;
    public int levelsPlayed;

    public enum State
    {
        inMenu = 0,
        playing = 1,
        win = 2,
        lose = 3,
    }
}
