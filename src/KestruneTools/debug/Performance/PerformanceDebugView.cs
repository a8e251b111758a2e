// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>The Performance tab. The budget manager starts with the panel, so budgets are watched from then on.</summary>
public class PerformanceDebugView : QRVModuleDebugPanel
{
    public override string tab => "Performance";

    public override string module => "DEBUG_PERFORMANCE";

    public override bool wholeTab => true;

    public override void OnDebugPanelCreated() => PerformanceBudgetManager.EnsureExists();
}
