namespace KestruneTools.ECSGame;

/// <summary>The one process system: first in the root's update order, so every process has advanced before any other controller reads it.</summary>
public class DurableProcessSystem : AbstractDurableProcessSystem<DurableProcess>
{
}
