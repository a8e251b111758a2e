// The Performance page: the budgets against what is shown, the frame rate and the CPU use, and inputs that change
// the simulated load for the rest of the run. The report of template counts is rebuilt only on activation and
// after a button, the frame and CPU lines every frame.
using System.Globalization;
using System.Text;
using Engine;
using Engine.Platform;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class PerformanceBudgetDebugView : Component
{
    public ShowFPS? fps;
    public DebugSceneObjectsPerformance? scripts;
    public Text? stateLabel;
    public InputField? templateNameInput;
    public InputField? templateSimulatedCountInput;
    public InputField? templateSimulatedDistanceInput;
    [NonSerialized] public StringBuilder sb = new();
    public string shownStateString = "";

    static DebugPerformanceSettings settings => DebugPerformanceSettings.instance!;

    protected override void OnCreated()
    {
        if (!DebugPerformanceLocalSettings.CPUSpeedKnown) PerformanceBudgetManager.instance.CalcCPUSpeed();
    }

    protected override void OnActivated() => UpdateShownState();

    protected override void OnFrame()
    {
        if (stateLabel == null) return;
        var c = CultureInfo.InvariantCulture;
        float exact = fps?.fpsFloat ?? 0;
        // No frames counted yet gives no frame time to show.
        sb.Clear();
        sb.Append(shownStateString);
        sb.Append(exact > 0
            ? string.Format(c, "fps = {0}, dt = {1}ms\n", fps!.fps, MathF.Round(1000 / exact))
            : string.Format(c, "fps = {0}, dt = {1}\n", fps?.fps ?? 0, PerformanceStatsView.na));
        sb.Append(string.Format(c, "CPU {0}/{1} ({2})", PerformanceBudgetManager.GetCPUItemsSpent(),
            settings.CPUPerformanceBudget, settings.CPUPerformanceSimulatedSpending));
        stateLabel.text = sb.ToString();
    }

    public void UpdateShownState()
    {
        PerformanceBudgetManager.instance.UpdateSimulatedTemplates();
        var c = CultureInfo.InvariantCulture;
        sb.Clear();
        sb.Append("template shown count/budget (simulated count)\n");
        foreach (var (name, count) in PerformanceTemplate.shownCounts)
        {
            var (budget, simulated) = settings.GetTemplateSettings(name);
            sb.Append(string.Format(c, "{0} {1}/{2} ({3})\n", name, count, budget, simulated));
        }
        sb.Append("CPU speed = " + Utils.ToShownMoney(DebugPerformanceLocalSettings.CPUSpeed, false) + " items/sec\n");
        shownStateString = sb.ToString();
    }

    public void OnApplySimulatedCountPressed()
    {
        string name = templateNameInput?.text ?? "";
        string countText = templateSimulatedCountInput?.text ?? "";
        if (name.ToUpperInvariant() == "CPU")
        {
            if (!long.TryParse(countText, NumberStyles.Integer, CultureInfo.InvariantCulture, out long items)) return;
            settings.CPUPerformanceSimulatedSpending = items;
        }
        else
        {
            if (!int.TryParse(countText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int count)) return;
            PerformanceTemplateBudget? entry = settings.templatesBudget.Find(e => string.Equals(e.templateName, name, StringComparison.Ordinal));
            if (entry == null)
            {
                Log.Error("template " + name + " does not exist");
                return;
            }
            entry.simulatedCount = count;
        }
        UpdateShownState();
    }

    public void OnSimulateAllBudgetTemplates()
    {
        foreach (PerformanceTemplateBudget entry in settings.templatesBudget) entry.simulatedCount = entry.budgetCount;
        settings.CPUPerformanceSimulatedSpending = settings.CPUPerformanceBudget;
        UpdateShownState();
    }

    public void OnApplySimulatedTemplatesDist()
    {
        if (!StringUtils.TryParse(templateSimulatedDistanceInput?.text, out float dist)) return;
        settings.templatesSimulationDist = dist;
        UpdateShownState();
    }
}
