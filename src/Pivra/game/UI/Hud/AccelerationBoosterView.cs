// The type lives in Pivra; this folder groups what the interface shows over a level.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The acceleration booster's panel: 100% at level 1, a third more per level.</summary>
public class AccelerationBoosterView : BoosterView<AccelerationBoosterController, AccelerationBooster>
{
    protected override int baseValue => 67;

    protected override int valuePerLevel => 33;

    protected override Placements placement => Placements.Acceleration_Upgrade;
}
