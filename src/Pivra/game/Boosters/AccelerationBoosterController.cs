// The type lives in Pivra; this folder groups the boosters.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class AccelerationBoosterController : BoosterController<AccelerationBooster>
{
}
