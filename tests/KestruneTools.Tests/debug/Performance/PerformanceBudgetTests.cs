/*
 * Checks the manager that compares shown template copies and script time with their budgets and
 * reports overruns as errors. Tests fill the shared settings first, then create the manager and
 * run frames, because its first pass comes with the first frame. Template copies are counted by
 * name while active. Script time is averaged over a window of a hundred frames and turned into
 * items with the measured CPU speed. The remaining tests cover the copies made to simulate load
 * and the lookup of budgets by name.
 */
using Engine;
using Engine.Rendering;
using KestruneTools.DebugTools;
using KestruneTools.EditorTools.BuildModes;

// The type lives in KestruneTools.Tests.DebugMore; this folder groups the debug tools' tests.
// ReSharper disable once CheckNamespace
namespace KestruneTools.Tests.DebugMore;

/// <summary>
/// xUnit runs the classes of one collection one after another, which matters here because the
/// settings, the time scale and the copy counts are static.
/// </summary>
[Collection("Engine")]
public sealed class PerformanceBudgetTests : IDisposable
{
    readonly FrameworkHarness h = FrameworkHarness.Fresh();

    /// <summary>
    /// Lets the half-second frames below through at full length; if they were cut, the waits
    /// counted in frames would no longer add up.
    /// </summary>
    public PerformanceBudgetTests() => Time.maximumDeltaTime = 1;

    public void Dispose() => h.Dispose();

    static DebugPerformanceSettings settings => DebugPerformanceSettings.instance!;

    /// <summary>
    /// Entries keep the order of the calls, and the simulation test relies on that when it picks
    /// one by index.
    /// </summary>
    static void Budget(string name, int budget, int simulated = 0) =>
        settings.templatesBudget.Add(new PerformanceTemplateBudget { templateName = name, budgetCount = budget, simulatedCount = simulated });

    /// <summary>
    /// The node is inactive while the name is set, so the copy is already named when activation
    /// makes it count.
    /// </summary>
    static SceneObject Shown(string name)
    {
        var node = new SceneObject(name);
        node.SetActive(false);
        node.AddComponent<PerformanceTemplate>().templateName = name;
        node.SetActive(true);
        return node;
    }

    [Fact]
    public void Active_copies_are_counted_by_template_name()
    {
        SceneObject a = Shown("Tree");
        Shown("Tree");
        Assert.Equal(2, PerformanceTemplate.GetCount("Tree"));
        a.SetActive(false);
        Assert.Equal(1, PerformanceTemplate.GetCount("Tree"));
        Assert.Equal(0, PerformanceTemplate.GetCount("Rock"));
    }

    [Fact]
    public void Templates_over_budget_are_reported_once_per_run_in_one_pass()
    {
        settings.performanceBudgetTracking = true;
        Budget("Tree", 1);
        Shown("Tree");
        Shown("Tree");
        Shown("Cloud"); // no entry: a budget of 0
        // The copies exist before the manager, so its first pass finds both overruns and reports
        // them in the same frame.
        PerformanceBudgetManager.EnsureExists();

        h.Frame();
        Assert.Equal(
        [
            "template Tree count is 2 excedes budget 1. Performance problems inbound",
            "template Cloud count is 1 excedes budget 0. Performance problems inbound",
        ], h.Errors);

        // Rock has no entry and so exceeds a budget of 0, yet 400 more frames add no error: once a
        // pass has reported, the templates are not reported again in this run.
        Shown("Rock");
        h.Frames(400);
        Assert.Equal(2, h.Errors.Count());
    }

    [Fact]
    public void The_template_check_waits_three_seconds_of_game_time_and_stops_while_paused()
    {
        settings.performanceBudgetTracking = true;
        PerformanceBudgetManager.EnsureExists();
        h.Frame(0.5f); // the first pass finds nothing
        Shown("Tree");
        // Five frames make 2.5 s, short of the three. The 40 paused frames add nothing, and the
        // last two bring the wait to 3.5 s, so the error appears only then.
        h.Frames(5, 0.5f);
        Assert.Empty(h.Errors);

        Time.timeScale = 0;
        h.Frames(40, 0.5f);
        Assert.Empty(h.Errors);

        Time.timeScale = 1;
        h.Frames(2, 0.5f);
        Assert.Single(h.Errors);
    }

    /// <summary>
    /// Each row switches off one of the two conditions. Tree has no budget entry, so it would be
    /// reported if the check ran.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Checks_run_only_with_tracking_on_in_develop_builds(bool tracking, bool develop)
    {
        settings.performanceBudgetTracking = tracking;
        BuildModeSettings.instance!._mode = develop ? BuildModeType.Develop : BuildModeType.Test;
        Shown("Tree");
        PerformanceBudgetManager.EnsureExists();
        h.Frames(10);
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_CPU_budget_never_fires_while_the_speed_is_unmeasured_and_once_when_it_is()
    {
        settings.performanceBudgetTracking = true;
        // Even zero spending is above -1, so only the unmeasured speed, which makes the items
        // spent NaN, keeps the error away.
        settings.CPUPerformanceBudget = -1;
        PerformanceBudgetManager.EnsureExists();
        h.Frames(5);
        Assert.Empty(h.Errors);
        Assert.True(float.IsNaN(PerformanceBudgetManager.GetCPUItemsSpent()));

        // From here every frame is timed, and the budget is judged once a hundred of them are averaged.
        DebugPerformanceLocalSettings.instance!.cpuSpeed = 1000;
        // 99 timed frames are one short of a full window. The next five fill it, and the overrun
        // is reported once although several frames exceed the budget.
        h.Frames(99);
        Assert.Empty(h.Errors);
        h.Frames(5);
        string error = Assert.Single(h.Errors);
        Assert.StartsWith("CPU budget exceeded (", error);
        Assert.EndsWith("/-1)", error);
    }

    // The speed is measured for real and the load is real CPU items: a budget of 5 ms of this machine's work and a
    // simulated spending of four times that. One such frame right after the speed is known (as when the page that
    // measured it is first laid out) is averaged away over the window; a steady overrun is reported once.
    [Fact]
    public void A_single_slow_frame_is_averaged_away_and_a_steady_overrun_is_reported()
    {
        settings.performanceBudgetTracking = true;
        PerformanceBudgetManager manager = PerformanceBudgetManager.instance;
        // The budget is a share of the measured speed, so the measurement has to come first.
        manager.CalcCPUSpeed();
        long budget = (long)(DebugPerformanceLocalSettings.CPUSpeed / 200);
        settings.CPUPerformanceBudget = budget;

        settings.CPUPerformanceSimulatedSpending = budget * 4;
        h.Frame();
        settings.CPUPerformanceSimulatedSpending = 0;
        // One frame at four times the budget, spread over a hundred, averages 0.04 of it. After
        // 150 frames it has also left the window.
        h.Frames(150);
        Assert.Empty(h.Errors);

        settings.CPUPerformanceSimulatedSpending = budget * 4;
        // The average passes the budget when a little over 25 of the hundred frames carry the
        // load; after 60 it is about 2.4 times the budget. The overrun goes on for 20 more frames
        // below without a second error.
        h.Frames(60);
        string error = Assert.Single(h.Errors);
        Assert.Matches(@"^CPU budget exceeded \((\d+)/" + budget + @"\)$", error);
        Assert.True(float.Parse(error[(error.IndexOf('(') + 1)..error.IndexOf('/')], System.Globalization.CultureInfo.InvariantCulture) > budget);

        h.Frames(20);
        Assert.Single(h.Errors);
    }

    [Fact]
    public void Items_spent_are_the_average_of_the_last_hundred_frames_times_the_speed()
    {
        DebugPerformanceLocalSettings.instance!.cpuSpeed = 1000;
        var manager = PerformanceBudgetManager.instance;
        // The average covers the frames so far, (2 + 5) / 2 = 3.5 ms. At 1000 items per second one
        // millisecond is one item.
        manager.AddFrameScriptsElapsed(2);
        manager.AddFrameScriptsElapsed(5);
        Assert.Equal(3.5f, PerformanceBudgetManager.scriptsMSPerFrame);
        Assert.Equal(4f, PerformanceBudgetManager.GetCPUItemsSpent()); // 3.5 items, to even

        // With 99 zeros and the final 100, the first two values drop out of the window, which
        // leaves 100 / 100 = 1.
        for (int i = 0; i < 99; i++) manager.AddFrameScriptsElapsed(0);
        manager.AddFrameScriptsElapsed(100);
        Assert.Equal(100, manager.lastFramesScriptsElapsedMS.Count);
        Assert.Equal(1f, PerformanceBudgetManager.scriptsMSPerFrame);
        Assert.Equal(100, PerformanceBudgetManager.lastFrameScriptsElapsedMS);
    }

    [Fact]
    public void Simulated_copies_follow_the_simulated_count_in_front_of_the_main_camera()
    {
        var cameraNode = new SceneObject("Main Camera") { tag = Camera.MainCameraTag };
        cameraNode.AddComponent<Camera>();
        var source = SceneObject.CreateTemplate("TreeTemplate").AddComponent<PerformanceTemplate>();
        source.templateName = "Tree";
        settings.performanceTemplatesForSimulation.Add(source);
        Budget("Rock", 0, 2); // no simulation template: skipped with an error, the others still made
        Budget("Tree", 4, 3);
        // Taking the instance already makes the copies, so the camera, the source template and the
        // budgets must be in place before it.
        var manager = PerformanceBudgetManager.instance;

        Assert.Equal(3, manager.simulatedTemplates["Tree"].Count);
        Assert.Equal(3, cameraNode.transform.childCount);
        Assert.Equal(3, PerformanceTemplate.GetCount("Tree"));
        // Copies are spread around a point 10 units ahead of the camera, at most 1 away from it;
        // the excess over 1 allows for rounding.
        foreach (PerformanceTemplate copy in manager.simulatedTemplates["Tree"])
            Assert.True((copy.transform.localPosition - new Vector3(0, 0, 10)).magnitude <= 1.0001f);
        Assert.Equal(["no simulation template for Rock"], h.Errors);

        // Going from three copies to one must drop the oldest two. The frame run before the
        // children are counted lets a deferred destruction take effect.
        PerformanceTemplate newest = manager.simulatedTemplates["Tree"][2];
        settings.templatesBudget[1].simulatedCount = 1;
        manager.UpdateSimulatedTemplates();
        h.Frame();
        Assert.Same(newest, Assert.Single(manager.simulatedTemplates["Tree"]));
        Assert.Equal(1, cameraNode.transform.childCount);
    }

    [Fact]
    public void Template_settings_are_found_by_exact_name()
    {
        // Names are compared with case, and an unknown one gives zeros instead of failing, which
        // is why a template without an entry has a budget of 0.
        Budget("Tree", 4, 2);
        Assert.Equal((4, 2), settings.GetTemplateSettings("Tree"));
        Assert.Equal((0, 0), settings.GetTemplateSettings("tree"));
        Assert.Equal(0, settings.GetBudget("Rock"));
    }
}
