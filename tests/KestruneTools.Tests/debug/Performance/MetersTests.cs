/*
 * Checks the figures behind the performance readouts: frame rate, processor use, memory and named
 * stopwatches. The frame-rate and statistics tests build a label with its component and let the
 * harness run frames of a chosen length. The processor tests instead pass readings straight to
 * static methods that remember the previous reading, so the order of those calls decides each
 * result. The stopwatches are static too, and their test clears them at its end.
 */
using Engine;
using Engine.UI;
using KestruneTools.DebugTools;

// The type lives in KestruneTools.Tests.DebugMore; this folder groups the debug tools' tests.
// ReSharper disable once CheckNamespace
namespace KestruneTools.Tests.DebugMore;

[Collection("Engine")]
public sealed class MetersTests : IDisposable
{
    readonly FrameworkHarness h = FrameworkHarness.Fresh();

    // Long frames are the point here; the engine would otherwise cut them to a third of a second.
    public MetersTests() => Time.maximumDeltaTime = 1;

    public void Dispose() => h.Dispose();

    static (ShowFPS meter, Text label) Meter()
    {
        // The text component goes on the same node before the meter, and the meter writes to it
        // through the holder assigned here.
        var node = SceneObject.Create<RectTransform>("fps");
        var label = node.AddComponent<Text>();
        var meter = node.AddComponent<ShowFPS>();
        meter.text = new TextOrStyledText { _text = label };
        return (meter, label);
    }

    [Theory]
    [InlineData(0.5f, 2)]
    [InlineData(0.25f, 4)]
    [InlineData(0.1f, 10)]
    public void Steady_frame_times_give_their_rate(float dt, int expected)
    {
        var (meter, label) = Meter();
        h.Frames(40, dt);
        Assert.Equal(expected, meter.fps);
        Assert.Equal("FPS=" + expected, label.text);
    }

    /// <summary>
    /// 20 frames of 0.05 s span 1 s and the 8 of 0.5 s span 4 s, so the last three seconds hold
    /// slow frames only and the rate is 2. Counting all 28 frames over 5 s would give more than 5.
    /// </summary>
    [Fact]
    public void Only_the_newest_frames_that_span_three_seconds_count()
    {
        var (meter, _) = Meter();
        h.Frames(20, 0.05f);
        h.Frames(8, 0.5f);
        Assert.Equal(2, meter.fps);
        Assert.True(meter.dts.Count <= 8);
    }

    [Fact]
    public void The_meter_shows_its_parent_only_while_its_toggle_is_on()
    {
        var (meter, _) = Meter();
        var parent = new SceneObject("shown");
        var toggle = new SceneObject("toggle").AddComponent<Toggle>();
        meter.fpsToggle = toggle;
        meter.showFPSParent = parent;
        // The toggle starts off, and one frame is enough to hide the parent. Turning the toggle on
        // shows it at once, without a further frame.
        h.Frame();
        Assert.False(parent.activeSelf);
        toggle.isOn = true;
        Assert.True(parent.activeSelf);
    }

    /// <summary>
    /// The share is busy growth over total growth. In the first row busy time grows by 150 and idle
    /// time, the fourth number, by 50, so 150 / 200 gives 75. Equal readings have no growth and
    /// must give 0, not a division by zero. The last row has counters too large for 32 bits.
    /// </summary>
    [Theory]
    [InlineData("cpu  100 0 0 100 0 0 0 0\ncpu0 1 1 1 1 1 1 1", "cpu  250 0 0 150 0 0 0 0", 75)]
    [InlineData("cpu  100 0 0 100 0 0 0", "cpu  100 0 0 100 0 0 0", 0)]
    [InlineData("cpu  10 20 30 100 1 2 3", "cpu  60 20 30 150 1 2 3", 50)]
    [InlineData("cpu  5000000000 0 0 5000000000 0 0 0", "cpu  5000000300 0 0 5000000100 0 0 0", 75)]
    public void Android_use_is_the_busy_share_since_the_previous_reading(string first, string second, int expected)
    {
        // This result is ignored, as it depends on whatever was read before. The call sets the
        // base for the next reading and leaves no entry in the list of recent figures.
        CPUAndroid.ReadCPUAndroid(first);
        Assert.Equal(expected, CPUAndroid.ReadCPUAndroid(second));
        Assert.Equal([expected], CPUAndroid.Last5CPUs);
    }

    /// <summary>
    /// Covers no text at all, a missing cpu line, a field that is not a number and too few fields.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("intr 1 2 3")]
    [InlineData("cpu  1 2 x 4 5 6 7")]
    [InlineData("cpu  1 2 3")]
    public void Android_use_is_minus_one_when_the_stat_cannot_be_read(string? text) =>
        Assert.Equal(-1, CPUAndroid.ReadCPUAndroid(text));

    [Fact]
    public void Computer_use_is_processor_time_per_real_second_and_processor_and_never_below_zero()
    {
        // No real time passed: nothing measured.
        Assert.Equal(0, CPUPC.ReadCPUPC(TimeSpan.FromSeconds(10), 0f, 4));
        // 2 s of processor time in 1 s on 4 processors is 2 / 4, or 50 %. The next call comes at
        // the same moment, so it reads 0, but it still moves the base to 13 s.
        Assert.Equal(50, CPUPC.ReadCPUPC(TimeSpan.FromSeconds(12), 1f, 4));
        Assert.Equal(0, CPUPC.ReadCPUPC(TimeSpan.FromSeconds(13), 1f, 4));
        // Processes that used 10 s between them exited: the sum falls, and the figure reads 0, not -250 %.
        Assert.Equal(0, CPUPC.ReadCPUPC(TimeSpan.FromSeconds(3), 2f, 4));
        // The base followed the fall to 3 s, so 2 s more within 2 s on 4 processors is 25 %. With
        // the old base of 13 s this would read 0.
        Assert.Equal(25, CPUPC.ReadCPUPC(TimeSpan.FromSeconds(5), 4f, 4));
    }

    /// <summary>
    /// A megabyte is 1024 * 1024 bytes here, so 1572864 gives 1.50. Zero counts as unknown.
    /// </summary>
    [Theory]
    [InlineData(1048576L, "1.00mb")]
    [InlineData(1572864L, "1.50mb")]
    [InlineData(0L, "N/A")]
    public void Memory_figures_show_in_megabytes_or_as_unknown(long bytes, string expected) =>
        Assert.Equal(expected, PerformanceStatsView.Counter(bytes));

    [Fact]
    public void The_statistics_text_lists_the_figures_in_order_and_switches_the_profiler_on()
    {
        var node = SceneObject.Create<RectTransform>("stats");
        var label = node.AddComponent<Text>();
        node.AddComponent<PerformanceStatsView>().text = new TextOrStyledText { _textPro = label };
        h.Frame();
        string text = label.text;
        Assert.StartsWith("graphicsDeviceType=Null\nApplication.isDebugBuild = False\nprofiler enabled\nCPU UsagePC(does it work?) = \t", text);
        string[] order = ["RAM memory = \t", "GPU memory = \t0mb\n", "GPU allocated = \tN/A", "\ntotal reserved = \t", "\ntotal used = \t",
            "\ntotal unused = \t", "\ncode heap = \t", "\ncode used 1 = \t", "\ncode used 2 = \t"];
        int at = 0;
        foreach (string part in order)
        {
            // Each search starts after the previous match, so a figure that is present but out of
            // order fails too.
            int found = text.IndexOf(part, at, StringComparison.Ordinal);
            Assert.True(found >= 0, part);
            at = found + part.Length;
        }
        Assert.EndsWith("\n", text);
    }

    [Fact]
    public void Named_stopwatches_count_their_runs_and_refuse_a_double_start()
    {
        StopWatchByName.Log();
        Assert.Equal("NoItems", h.log[^1].text);

        StopWatchByName.Start("a");
        Assert.True(StopWatchByName.IsStarted("a"));
        Assert.Throws<InvalidOperationException>(() => StopWatchByName.Start("a"));
        // Stops a and starts b in one call. With the second run of a below, a ends with two runs
        // and b with one.
        StopWatchByName.StopStart("a", "b");
        StopWatchByName.Stop("b");
        StopWatchByName.Start("a");
        StopWatchByName.Stop("a");
        Assert.Throws<InvalidOperationException>(() => StopWatchByName.Stop("a"));

        var data = StopWatchByName.GetData();
        Assert.Equal(2, data.Single(d => d.name == "a").count);
        Assert.Equal(1, data.Single(d => d.name == "b").count);
        StopWatchByName.Log();
        // The times vary from run to run, so only the shape is matched: one line for each name,
        // without a line break at the end.
        Assert.Matches(@"^\w \d+ms x\d\n\w \d+ms x\d$", h.log[^1].text);
        StopWatchByName.Clear();
        Assert.Empty(StopWatchByName.GetData());
    }
}
