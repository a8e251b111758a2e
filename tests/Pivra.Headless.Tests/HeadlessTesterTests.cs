using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Pivra.Headless;

namespace Pivra.Headless.Tests;

/// <summary>
/// What a tester meets at the command line: taps that touch and lift between two frames, a development key
/// pressed in any frame of the beat between frames (60 a second) and physics steps (50 a second), and the debug
/// panel's Performance page.
/// </summary>
[Collection("Engine")]
public sealed class HeadlessTesterTests : IDisposable
{
    const int Width = 540, Height = 960;
    const float Dt = 1f / 60f;
    // PLAY on the main menu at 540x960 (screen pixels from the bottom left), tapped at half a second; the level is
    // being played from about a second on, and its ball falls off the screen by about two and a half seconds.
    const string PlayTap = "0.5:0:270,260";
    const int FirstPressFrame = 91;
    readonly string folder = Path.Combine(Path.GetTempPath(), "pivra-quick-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        Fresh();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    // Every run here starts as a fresh process would: the framework's and the game's statics (the build mode's
    // settings among them) are cleared before each, and after the last.
    static void Fresh()
    {
        Log.ResetForTests();
        EngineLoop.Reset();
        PlatformServices.ResetForTests(new MemoryDataStorage());
        KestruneTools.FrameworkStatics.Reset();
        PivraStatics.Reset();
    }

    RunReport Run(string mode, int frames, params string[] more)
    {
        Fresh();
        var args = new List<string> { "--scene", "RegularLevels", "--mode", mode, "--seed", "5", "--size", $"{Width}x{Height}", "--quiet",
            "--frames", frames.ToString(CultureInfo.InvariantCulture), "--data", Path.Combine(folder, Guid.NewGuid().ToString("N")) };
        args.AddRange(more);
        var report = HeadlessRunner.Run(HeadlessOptions.Parse(args), TextWriter.Null);
        Assert.True(report.errorCount == 0, string.Join("\n", report.log.Select(e => e.text)));
        return report;
    }

    // Whether a text drawn in the frame has the given line.
    static bool Shows(FrameDescription frame, string line)
    {
        foreach (var item in frame.items)
            if (item.kind == DrawKind.Text && item.text != null && item.text.Split('\n').Contains(line)) return true;
        return false;
    }

    // A key given at half a frame before a frame's start reaches exactly that frame.
    static string KeyBefore(int frame, string key) => string.Create(CultureInfo.InvariantCulture, $"{(frame - 1.5f) * Dt}:{key}");

    public static TheoryData<int> TwelveFrames() => new(Enumerable.Range(0, 12));

    // Space wins the level being played in a develop build. Pressed on each of twelve consecutive frames, two
    // rounds of the beat in which one frame in six runs no physics step, it wins every time.
    [Theory]
    [MemberData(nameof(TwelveFrames))]
    public void Space_pressed_on_any_frame_wins_the_level(int frameAfterFirst)
    {
        var report = Run("Develop", 200, "--stroke", PlayTap, "--key", KeyBefore(FirstPressFrame + frameAfterFirst, "Space"));

        Assert.True(Shows(report.lastFrame!, "COMPLETED!"), $"the win window after Space on frame {FirstPressFrame + frameAfterFirst}");
    }

    [Fact]
    public void Without_space_the_ball_falls_and_the_level_is_not_won()
    {
        var report = Run("Develop", 200, "--stroke", PlayTap);

        Assert.False(Shows(report.lastFrame!, "COMPLETED!"));
    }

    // Three quick taps in the top-left corner at half a second, 0.7 s and 0.9 s.
    static readonly string[] CornerTaps = ["--stroke", "0.5:0:27,931", "--stroke", "0.7:0:27,931", "--stroke", "0.9:0:27,931"];

    // Three taps in the top-left corner, each touching and lifting between the same two frames, open the panel:
    // at once in a develop build, with its keypad first in a test build.
    [Theory]
    [InlineData("Develop", "DEBUG PANEL")]
    [InlineData("Test", "ENTER THE CODE")]
    public void Three_quick_taps_in_the_corner_open_the_debug_panel(string mode, string shown)
    {
        var report = Run(mode, 70, CornerTaps);

        Assert.True(Shows(report.lastFrame!, shown), $"\"{shown}\" after three quick taps");
    }

    // The Performance page's camera switch shows the selected camera's state from its first showing, so a
    // tester's first tap on its box switches the camera off. Where things are on a 540x960 develop run: the
    // Performance tab, then a drag up that brings the switches into view, the camera switch's box.
    [Fact]
    public void The_first_tap_on_the_camera_switch_turns_the_shown_camera_off()
    {
        string[] page = [.. CornerTaps, "--stroke", "1.3:0:203,703", "--stroke", "1.8:0.6:270,150 270,650"];
        var before = Run("Develop", 160, page);
        Assert.True(Shows(before.lastFrame!, "Game Camera on") && Shows(before.lastFrame!, "2 cameras, 2 enabled"), "the camera switch in view");

        var after = Run("Develop", 200, [.. page, "--stroke", "2.8:0:396,436"]);

        Assert.True(Shows(after.lastFrame!, "Game Camera off"), "the camera switched off");
        Assert.True(Shows(after.lastFrame!, "2 cameras, 1 enabled"));
    }
}
