using Engine;

// The type lives in Pivra; this folder groups the game's money and its coins.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>Kept for the level templates that carry it; it does nothing.</summary>
public class BonusMoneySpawner : Component
{
}
