using Engine;
using Engine.UI;
using KestruneTools.DebugTools;
using KestruneTools.EditorTools.BuildModes;

// The type lives in Pivra.Tests.DebugPanel; this folder groups the game's debug panel tests.
// ReSharper disable once CheckNamespace
namespace Pivra.Tests.DebugPanel;

[Collection("Engine")]
public sealed class PerformancePageTests : IDisposable
{
    readonly GameHarness h = GameHarness.Fresh();

    public void Dispose() => h.Dispose();

    [Fact]
    public void The_performance_page_shows_its_frame_rate_statistics_budgets_and_groups_on_its_own_labels()
    {
        using var run = new PanelRun(h, BuildModeType.Develop);
        run.CornerGesture();
        run.Press("Performance");
        h.Frames(90);

        var texts = run.FrameTexts().ToList();
        Assert.Contains(texts, t => t.StartsWith("FPS=", StringComparison.Ordinal) && int.TryParse(t.AsSpan(4), out int fps) && fps > 0);
        Assert.Contains(texts, t => t.Contains("graphicsDeviceType=", StringComparison.Ordinal));
        // The budget list names every marked template, with its budget, and the CPU line.
        var state = texts.Single(t => t.StartsWith("template shown count/budget", StringComparison.Ordinal));
        foreach (string name in new[] { "Obstacle", "BirdCage", "Sparkle" })
            Assert.Contains(name, state);
        Assert.Contains(texts, t => t.Contains("CPU speed = ", StringComparison.Ordinal) || t.Contains("CPU ", StringComparison.Ordinal));
        // The object groups list the scene's groups.
        foreach (string group in new[] { "Obstacles", "Cages", "Scenery", "Decorations" }) Assert.Contains(group, texts);

        // The template the page was copied from keeps its labels empty.
        var template = DebugPanelSettings.instance!.itemViews.OfType<PerformanceDebugView>().Single();
        Assert.All(template.GetComponentsInChildren<ShowFPS>(true), f => Assert.Equal("", f.text!.text));
        Assert.All(template.GetComponentsInChildren<PerformanceStatsView>(true), s => Assert.Equal("", s.text!.text));
        Assert.Equal(0, h.log.Count(e => e.level == Engine.Platform.LogLevel.Error));
    }
}
