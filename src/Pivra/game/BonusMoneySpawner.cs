using Engine;

namespace Pivra;

/// <summary>Kept for the level templates that carry it; it does nothing.</summary>
public class BonusMoneySpawner : Component
{
}
