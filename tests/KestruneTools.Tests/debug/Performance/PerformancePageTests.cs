/*
 * Checks the page that shows the budgets and lets a tester enter simulated loads. The constructor
 * fills the shared settings, wires the page on an inactive node, shows one Tree copy and activates
 * the page last, so its first text already reflects all of that. Tests then type into the fields,
 * call the handler a button would call, and compare the settings, the state text and the logged
 * errors.
 */
using Engine;
using Engine.UI;
using KestruneTools.DebugTools;

// The type lives in KestruneTools.Tests.DebugMore; this folder groups the debug tools' tests.
// ReSharper disable once CheckNamespace
namespace KestruneTools.Tests.DebugMore;

[Collection("Engine")]
public sealed class PerformancePageTests : IDisposable
{
    readonly FrameworkHarness h = FrameworkHarness.Fresh();
    readonly PerformanceBudgetDebugView page;
    readonly Text label;

    public PerformancePageTests()
    {
        // A measured device: the page's one-second probe does not run.
        DebugPerformanceLocalSettings.instance!.cpuSpeed = 12345;
        settings.templatesBudget.Add(new PerformanceTemplateBudget { templateName = "Tree", budgetCount = 4, simulatedCount = 0 });
        settings.CPUPerformanceBudget = 300;
        // The page stays inactive until its label and fields are assigned, because activation
        // builds the state text.
        var node = SceneObject.Create<RectTransform>("page");
        node.SetActive(false);
        page = node.AddComponent<PerformanceBudgetDebugView>();
        page.stateLabel = label = node.AddComponent<Text>();
        page.templateNameInput = Input("name", node);
        page.templateSimulatedCountInput = Input("count", node);
        page.templateSimulatedDistanceInput = Input("dist", node);
        var shown = new SceneObject("Tree");
        shown.SetActive(false);
        shown.AddComponent<PerformanceTemplate>().templateName = "Tree";
        shown.SetActive(true);
        node.SetActive(true);
    }

    public void Dispose() => h.Dispose();

    static DebugPerformanceSettings settings => DebugPerformanceSettings.instance!;

    static InputField Input(string name, SceneObject parent)
    {
        var so = SceneObject.Create<RectTransform>(name);
        so.transform.SetParent(parent.transform);
        return so.AddComponent<InputField>();
    }

    /// <summary>
    /// Types both fields and applies them as one step; an empty or wrong count is passed on as
    /// typed so the page has to deal with it.
    /// </summary>
    void Apply(string name, string count)
    {
        page.templateNameInput!.text = name;
        page.templateSimulatedCountInput!.text = count;
        page.OnApplySimulatedCountPressed();
    }

    [Fact]
    public void The_page_reports_budgets_and_the_frame_and_CPU_lines()
    {
        // One Tree is shown against a budget of 4 with none simulated, and 12345 items come out as
        // 12.34K. This part exists before any frame has run.
        Assert.Equal("template shown count/budget (simulated count)\nTree 1/4 (0)\nCPU speed = 12.34K items/sec\n", page.shownStateString);
        h.Frame();
        // The label adds the frame and CPU lines to that text. After a single frame there is no
        // rate yet, hence 0 and N/A.
        Assert.Equal(page.shownStateString + "fps = 0, dt = N/A\nCPU 0/300 (0)", label.text);
    }

    [Theory]
    [InlineData("cpu")]
    [InlineData("CPU")]
    [InlineData("Cpu")]
    public void The_name_cpu_in_any_case_sets_the_simulated_CPU_spending(string name)
    {
        Apply(name, "500");
        Assert.Equal(500, settings.CPUPerformanceSimulatedSpending);
        // The name cpu takes its own path and leaves the template entries alone.
        Assert.Equal(0, settings.templatesBudget[0].simulatedCount);
    }

    /// <summary>
    /// A count that does not parse is dropped silently, for templates and for the CPU alike, with
    /// no error logged.
    /// </summary>
    [Theory]
    [InlineData("Tree", "1.5")]
    [InlineData("Tree", "")]
    [InlineData("cpu", "x")]
    public void A_count_that_is_not_a_whole_number_changes_nothing(string name, string count)
    {
        Apply(name, count);
        Assert.Equal(0, settings.templatesBudget[0].simulatedCount);
        Assert.Equal(0, settings.CPUPerformanceSimulatedSpending);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void A_known_name_gets_the_count_and_an_unknown_one_is_an_error()
    {
        Apply("Tree", "3");
        Assert.Equal(3, settings.templatesBudget[0].simulatedCount);
        // The state text is rebuilt by the apply itself. The shown count stays 1, because without
        // a source template no copy could be made.
        Assert.Contains("Tree 1/4 (3)", page.shownStateString);

        Apply("tree", "2");
        // The first error comes from applying 3 to Tree, which has no source template. The second
        // shows that names are matched with case, unlike cpu.
        Assert.Equal(["no simulation template for Tree", "template tree does not exist"], h.Errors);
        Assert.Equal(3, settings.templatesBudget[0].simulatedCount);
    }

    [Fact]
    public void Simulating_all_budgets_copies_each_budget_and_the_CPU_budget()
    {
        // Each simulated load is set to its full budget: 4 copies of Tree and 300 CPU items.
        page.OnSimulateAllBudgetTemplates();
        Assert.Equal(4, settings.templatesBudget[0].simulatedCount);
        Assert.Equal(300, settings.CPUPerformanceSimulatedSpending);
    }

    /// <summary>
    /// A comma is read as a decimal point, and text that is no number leaves the distance at 10.
    /// </summary>
    [Theory]
    [InlineData("2,5", 2.5f)]
    [InlineData("7", 7f)]
    [InlineData("far", 10f)]
    public void The_distance_takes_a_number_and_ignores_other_text(string text, float expected)
    {
        page.templateSimulatedDistanceInput!.text = text;
        page.OnApplySimulatedTemplatesDist();
        Assert.Equal(expected, settings.templatesSimulationDist);
    }

    [Fact]
    public void The_Performance_and_frame_rate_items_start_the_budget_manager()
    {
        // The item is made directly, without a node or a panel; this call alone must bring the
        // manager into the scene.
        new PerformanceDebugView().OnDebugPanelCreated();
        Assert.NotNull(EngineObject.FindObjectOfType<PerformanceBudgetManager>());
        Assert.True(new PerformanceDebugView().wholeTab);
        Assert.Equal(("common", "EDITOR_TOOLS"), new TargetFrameRateDebugView().whereToShow);
    }
}
