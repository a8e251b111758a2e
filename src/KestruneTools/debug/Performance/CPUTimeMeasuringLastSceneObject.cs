using Engine;

// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Runs its late call after every other one and ends the timing of the frame's code.</summary>
[ExecutionOrder(int.MaxValue)]
public class CPUTimeMeasuringLastSceneObject : Component
{
    protected override void OnLateFrame() => PerformanceBudgetManager.instance.OnLastScriptFinishedFrame();
}
