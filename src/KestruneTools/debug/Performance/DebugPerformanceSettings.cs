// The two performance budgets and the simulated load. The buttons of the Performance page change this object in
// memory for the rest of the run; nothing writes it back.

// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class DebugPerformanceSettings : SettingsScriptable<DebugPerformanceSettings>
{
    public bool performanceBudgetTracking;
    public List<PerformanceTemplateBudget> templatesBudget = new();
    public long CPUPerformanceSimulatedSpending;
    public float templatesSimulationDisp = 0.1f;
    public float templatesSimulationDist = 10;
    public List<PerformanceTemplate> performanceTemplatesForSimulation = new();
    public long CPUPerformanceBudget;

    /// <summary>The budget and simulated count of the first entry named exactly so; (0, 0) when there is none.</summary>
    public (int budgetCount, int simulatedCount) GetTemplateSettings(string name)
    {
        foreach (PerformanceTemplateBudget entry in templatesBudget)
            if (string.Equals(entry.templateName, name, StringComparison.Ordinal)) return (entry.budgetCount, entry.simulatedCount);
        return (0, 0);
    }

    public int GetBudget(string name) => GetTemplateSettings(name).budgetCount;
}
