namespace KestruneTools.DebugTools;

/// <summary>How many shown copies of a template may exist at once, and how many extra ones the simulation adds.</summary>
public class PerformanceTemplateBudget
{
    public string templateName = "";
    public int budgetCount;
    public int simulatedCount;
}
