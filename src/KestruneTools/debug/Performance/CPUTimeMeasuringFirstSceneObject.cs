using Engine;

// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Runs its frame call before every other one and starts the timing of the frame's code.</summary>
[ExecutionOrder(int.MinValue)]
public class CPUTimeMeasuringFirstSceneObject : Component
{
    protected override void OnFrame() => PerformanceBudgetManager.instance.OnFirstScriptStartedFrame();
}
