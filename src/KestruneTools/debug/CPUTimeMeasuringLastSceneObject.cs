using Engine;

namespace KestruneTools.DebugTools;

/// <summary>Runs its late call after every other one and ends the timing of the frame's code.</summary>
[ExecutionOrder(int.MaxValue)]
public class CPUTimeMeasuringLastSceneObject : Component
{
    protected override void OnLateFrame() => PerformanceBudgetManager.instance.OnLastScriptFinishedFrame();
}
