// What the debug panel's Performance page measures: the budgeted templates, each marked with its budget name
// (every active copy counts), the budgets themselves, the templates a tester may copy as simulated load, and the
// named groups of objects the page switches together. The budgets leave a wide margin over what a level shows, so
// develop runs on a slow, busy machine never log a budget error; the simulated load starts at nothing.
using Engine;
using KestruneTools.DebugTools;
using Pivra;

namespace Pivra.Content.Game;

public static class PerformanceContent
{
    /// <summary>A budget name, the most active copies a run may show at once, and whether a tester may add copies.</summary>
    sealed record Budget(string name, int count, bool simulated);

    static readonly Budget[] budgets =
    [
        new("Obstacle", 120, true),
        // The first bonus level alone lays out 1,175 coins.
        new("Coin", 2000, true),
        new("BirdCage", 40, true),
        new("Bird", 60, true),
        new("Sparkle", 200, true),
    ];

    /// <summary>CPU items per frame the game's code may take: about a tenth of a second's work of the measuring device.</summary>
    public const long CPUBudget = 20_000;

    /// <summary>The names of the budgets, in the page's order.</summary>
    public static IEnumerable<string> budgetNames => budgets.Select(b => b.name);

    public static void Build(GameTemplates templates, ColorSchemeManager themes)
    {
        var settings = new DebugPerformanceSettings { performanceBudgetTracking = true, CPUPerformanceBudget = CPUBudget };
        foreach (Budget b in budgets) settings.templatesBudget.Add(new PerformanceTemplateBudget { templateName = b.name, budgetCount = b.count, simulatedCount = 0 });

        var sparkles = templates.level.GetComponentsInChildren<LevelObjectsGenerator>(true).SelectMany(g => g.objects).Select(o => o.template).OfType<SceneObject>();
        var cages = themes.colorSchemes.Where(s => s.useCustomCage && s.birdCage != null).Select(s => s.birdCage!.sceneObject).Prepend(templates.cage.sceneObject);
        var scenery = themes.colorSchemes.Select(s => s.themeBackground).OfType<SceneObject>();

        Mark(settings, "Obstacle", templates.obstacles, group: "Obstacles");
        Mark(settings, "Coin", [templates.coin.sceneObject], group: "Coins");
        Mark(settings, "BirdCage", cages, group: "Cages");
        Mark(settings, "Bird", [templates.bird.sceneObject], group: "Birds");
        // The scenery is one object a theme: a group to switch off, not a count to budget.
        foreach (SceneObject template in scenery) Group(template, "Scenery");
        Mark(settings, "Sparkle", sparkles, group: "Decorations");
        Resources.Register(nameof(DebugPerformanceSettings), settings);
    }

    /// <summary>Marks the templates with the budget name and, when given, the group their copies join.</summary>
    static void Mark(DebugPerformanceSettings settings, string budget, IEnumerable<SceneObject> marked, string? group)
    {
        bool simulated = Array.Find(budgets, b => b.name == budget)!.simulated;
        bool first = true;
        foreach (SceneObject template in marked)
        {
            PerformanceTemplate counted = template.AddComponent<PerformanceTemplate>();
            counted.templateName = budget;
            // The first template of a budget is the one simulated copies are made of.
            if (simulated && first) settings.performanceTemplatesForSimulation.Add(counted);
            first = false;
            if (group != null) Group(template, group);
        }
    }

    static void Group(SceneObject template, string group) => template.AddComponent<DisablableSceneNode>().nameOverride = group;
}
