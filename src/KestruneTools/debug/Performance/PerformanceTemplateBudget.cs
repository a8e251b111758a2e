// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>How many shown copies of a template may exist at once, and how many extra ones the simulation adds.</summary>
public class PerformanceTemplateBudget
{
    public string templateName = "";
    public int budgetCount;
    public int simulatedCount;
}
