// Marks a budgeted template: every active copy counts under its template name for the whole run, so the budget
// manager compares what is shown with what the developers allowed.
using Engine;
using Engine.Platform;

// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class PerformanceTemplate : Component
{
    public string templateName = "";

    public static readonly Dictionary<string, int> shownCounts = new();

    static PerformanceTemplate() => FrameworkStatics.AddReset(shownCounts.Clear);

    public static int GetCount(string name) => shownCounts.GetValueOrDefault(name);

    protected override void OnActivated()
    {
        if (Application.isEditor && string.IsNullOrEmpty(templateName)) templateName = sceneObject.name;
        if (!Application.isPlaying) return;
        shownCounts[templateName] = GetCount(templateName) + 1;
    }

    protected override void OnDeactivated()
    {
        if (!Application.isPlaying) return;
        shownCounts[templateName] = GetCount(templateName) - 1;
    }
}
