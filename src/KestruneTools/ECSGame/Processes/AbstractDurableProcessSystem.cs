// Advances every process of type T by its speed times this controller's own game time. The rules:
// - a paused or already finished process does not move;
// - a process that becomes finished in a tick gets OnFinished once, with its advanced value;
// - the advanced value is written back to its entity, so `elapsed` may overshoot `duration` by one tick;
// - a finished process stays on its entity until its owner removes it.
// Being game time, a paused root or a game pause stops every process.
using Engine.Entities;

// The type lives in KestruneTools.ECSGame; this folder groups the durable processes.
// ReSharper disable once CheckNamespace
namespace KestruneTools.ECSGame;

public abstract class AbstractDurableProcessSystem<T> : Controller where T : struct, IComponentData, IDurableProcess
{
    EntityRefAction<T>? tick;
    float tickDelta;

    protected override void OnUpdate() => Update(deltaTime, false);

    /// <summary>Called once when a process becomes finished; empty here.</summary>
    protected virtual void OnFinished(Entity entity, T process) { }

    /// <summary>One tick of every process; <paramref name="offline"/> is not used.</summary>
    public void Update(float deltaTime, bool offline)
    {
        tickDelta = deltaTime;
        // Most frames have no process of this kind running: no snapshot of the store is taken for none.
        if (EntityManager.CountWith<T>(out _) == 0) return;
        ForEach(tick ??= Tick);
    }

    void Tick(Entity entity, ref T process)
    {
        if (process.paused || process.finished) return;
        DurableProcessUtils.Tick(ref process, tickDelta);
        if (process.finished) OnFinished(entity, process);
    }
}
