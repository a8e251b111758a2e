/*
 * Applies BoosterController's level, price and save rules to the AccelerationBooster entity.
 */
namespace Pivra;

public class AccelerationBoosterController : BoosterController<AccelerationBooster>
{
}
