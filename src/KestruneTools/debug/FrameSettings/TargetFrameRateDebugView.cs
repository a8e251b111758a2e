// The type lives in KestruneTools.DebugTools; this folder groups the frame rate, resolution and time settings.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>The frame-rate item of the common tab; it starts the budget manager with the panel.</summary>
public class TargetFrameRateDebugView : QRVModuleDebugPanel
{
    public override string tab => CommonTab;

    public override string module => "EDITOR_TOOLS";

    public override void OnDebugPanelCreated() => PerformanceBudgetManager.EnsureExists();
}
