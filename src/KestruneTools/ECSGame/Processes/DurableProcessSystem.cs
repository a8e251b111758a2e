// The type lives in KestruneTools.ECSGame; this folder groups the durable processes.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

/// <summary>The one process system: first in the root's update order, so every process has advanced before any other controller reads it.</summary>
public class DurableProcessSystem : AbstractDurableProcessSystem<DurableProcess>
{
}
