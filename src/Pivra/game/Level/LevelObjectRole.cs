// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>What an object of a level's layout is to the game.</summary>
public enum LevelObjectRole : byte
{
    Obstacle,
    Cross,
    Cage,
    Finish,
    Coin,
}
