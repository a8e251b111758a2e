// The type lives in Pivra; this folder groups what the interface shows over a level.
// ReSharper disable once CheckNamespace
namespace Pivra;

/// <summary>The magnetism booster's panel: 100% at level 1, a quarter more per level.</summary>
public class MagnetismBoosterView : BoosterView<MagnetismBoosterController, MagnetismBooster>
{
    protected override int baseValue => 75;

    protected override int valuePerLevel => 25;

    protected override Placements placement => Placements.Magnet_Upgrade;
}
