using Engine;

namespace KestruneTools.DebugTools;

/// <summary>Runs its frame call before every other one and starts the timing of the frame's code.</summary>
[ExecutionOrder(int.MinValue)]
public class CPUTimeMeasuringFirstSceneObject : Component
{
    protected override void OnFrame() => PerformanceBudgetManager.instance.scriptsTotalSW.Restart();
}
