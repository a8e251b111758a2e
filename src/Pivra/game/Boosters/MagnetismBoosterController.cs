/*
 * Applies BoosterController's level, price and save rules to the MagnetismBooster entity.
 */
namespace Pivra;

public class MagnetismBoosterController : BoosterController<MagnetismBooster>
{
}
