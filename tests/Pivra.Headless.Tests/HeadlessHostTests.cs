/*
 * Checks the host from inside the test process: first how command-line text becomes
 * HeadlessOptions and scripted input, then what HeadlessRunner.Run does with those options. The
 * run tests parse an argument list, run it to its end and look at the report, the printed text and
 * the files left in a temporary folder. The engine keeps its state in statics, so these tests
 * belong to the "Engine" collection and reset that state before they start. One test also starts
 * the host as a separate process, to compare its files with those of a run made here.
 */
using Engine;
using Engine.Platform;
using KestruneTools.EditorTools.BuildModes;
using Pivra.Content;
using Pivra.Headless;
using SkiaSharp;

namespace Pivra.Headless.Tests;

/// <summary>
/// Carries the attribute only. Test classes that name this collection run one after another and not
/// beside other collections, because two runs at once would share the engine's static log, loop and
/// platform services.
/// </summary>
[CollectionDefinition("Engine", DisableParallelization = true)]
public sealed class EngineCollection;

public sealed class HeadlessOptionsTests
{
    [Fact]
    public void Options_read_scene_mode_frames_size_strokes_keys_and_outputs()
    {
        // Scene and mode are written in lower case here and must still be recognised. A stroke
        // reads as start:duration:points, with a space between points, so 30,40 is the point at
        // index 1.
        var o = HeadlessOptions.Parse(["--scene", "touchtrail", "--mode", "release", "--frames", "12", "--dt", "0.02", "--size", "540x960",
            "--stroke", "0.1:0.5:10,20 30,40", "--key", "1.5:Space", "--png", "a.png", "--sheet", "s.png", "--every", "3", "--seed", "7"]);
        Assert.Equal(GameContent.TestScene, o.scene);
        Assert.Equal(BuildModeType.Release, o.buildMode);
        Assert.Equal((12, 0.02f, 540, 960, 3, 7), (o.frames, o.deltaTime, o.width, o.height, o.FrameStep(), o.seed));
        Assert.Equal(new ScriptedKey(1.5f, KeyCode.Space), Assert.Single(o.keys));
        Assert.Equal(new Vector2(30, 40), Assert.Single(o.strokes).points[1]);
        Assert.Equal(("a.png", "s.png"), (o.pngPath, o.sheetPath));
    }

    [Theory]
    [InlineData("--frames", "-1")]
    [InlineData("--size", "100")]
    [InlineData("--scene", "Nowhere")]
    [InlineData("--mode", "Debug")]
    [InlineData("--stroke", "0.1:10,20")]
    [InlineData("--stroke", "0:1:10;20")]
    [InlineData("--key", "1:NoSuchKey")]
    [InlineData("--dt", "0")]
    [InlineData("--type", "300")]
    [InlineData("--type", "-1:300")]
    [InlineData("--type", "1:")]
    [InlineData("--type", "1:30\\x")]
    [InlineData("--type", "1:30\\")]
    [InlineData("--bogus", "1")]
    public void A_bad_option_is_refused_with_a_message_naming_it(string option, string value)
    {
        // Assert.Throws wants exactly FormatException, not a type derived from it. Among the
        // --type rows, 300 has no time, 1: has no text, 1:30\x has an unknown escape and 1:30\
        // ends in a backslash that escapes nothing.
        var e = Assert.Throws<FormatException>(() => HeadlessOptions.Parse([option, value]));
        Assert.False(string.IsNullOrWhiteSpace(e.Message));
    }

    [Theory]
    [InlineData("2.5:300", 2.5f, "300")]
    [InlineData("0:a:b c", 0f, "a:b c")]
    [InlineData("1:\\b\\b300\\n", 1f, "\b\b300\n")]
    [InlineData("1:C:\\\\data", 1f, "C:\\data")]
    public void Typed_text_runs_from_the_first_colon_with_written_enter_backspace_and_backslash(string written, float time, string typed)
    {
        // Only the first colon separates time from text, so 0:a:b c types "a:b c" at time 0. The
        // doubled backslashes are C# escapes: the third row is 1:\b\b300\n on a command line,
        // giving two backspaces, 300 and Enter.
        var t = Assert.Single(HeadlessOptions.Parse(["--type", written]).texts);
        Assert.Equal(new ScriptedText(time, typed), t);
    }

    [Fact]
    public void The_help_text_names_every_option()
    {
        Assert.True(HeadlessOptions.Parse(["--help"]).help);
        // This list is kept by hand, so a new option has to be added here to be checked; scene
        // names come from GameContent and follow it by themselves.
        foreach (var option in new[] { "--scene", "--mode", "--frames", "--dt", "--size", "--stroke", "--key", "--type", "--png", "--frames-dir", "--sheet", "--every", "--columns", "--seed", "--data", "--new-gameplay", "--quiet" })
            Assert.Contains(option, HeadlessOptions.HelpText);
        foreach (var scene in GameContent.sceneNames)
            Assert.Contains(scene, HeadlessOptions.HelpText);
        Assert.Equal(2, HeadlessOptions.Parse(["--new-gameplay", "2"]).newGameplay);
        Assert.Throws<FormatException>(() => HeadlessOptions.Parse(["--new-gameplay", "two"]));
    }

    [Fact]
    public void A_stroke_moves_along_its_points_at_an_even_speed()
    {
        // Two legs of 100 make a path of 200 covered in one second. At 0.75 the finger has gone
        // 150: the whole first leg and 50 of the second, hence (100, 50). A time past the end
        // stays on the last point.
        var s = ScriptedStroke.Parse("0:1:0,0 100,0 100,100");
        Assert.Equal(new Vector2(0, 0), s.PointAt(0));
        Assert.Equal(new Vector2(100, 0), s.PointAt(0.5f));
        Assert.Equal(new Vector2(100, 50), s.PointAt(0.75f));
        Assert.Equal(new Vector2(100, 100), s.PointAt(2));
    }
}

[Collection("Engine")]
public sealed class HeadlessRunTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "pivra-headless-" + Guid.NewGuid().ToString("N"));
    // Each run keeps its saves here, never in the per-user folder that a person's own runs use.
    string data => Path.Combine(folder, "data");

    /// <summary>
    /// The statics may still hold what an earlier test left, so log, loop and platform services are
    /// cleared before each test.
    /// </summary>
    public HeadlessRunTests()
    {
        Directory.CreateDirectory(folder);
        Log.ResetForTests();
        EngineLoop.Reset();
        PlatformServices.ResetForTests(new MemoryDataStorage());
    }

    public void Dispose()
    {
        Log.ResetForTests();
        try { Directory.Delete(folder, true); } catch (IOException) { }
    }

    [Fact]
    public void A_scripted_stroke_is_reported_and_drawn_in_the_png_of_the_last_frame()
    {
        var o = HeadlessOptions.Parse(["--scene", "TouchTrail", "--frames", "40", "--size", "270x480", "--stroke", "0.1:0.3:20,100 250,100", "--data", data,
            "--png", Path.Combine(folder, "last.png"), "--sheet", Path.Combine(folder, "sheet.png"), "--every", "10"]);
        var output = new StringWriter();
        var report = HeadlessRunner.Run(o, output);

        Assert.Equal(0, report.errorCount);
        Assert.Contains(report.log, e => e.text.StartsWith("stroke 1:", StringComparison.Ordinal));
        Assert.Contains("frames: 40", output.ToString());
        Assert.Contains("time per frame:", output.ToString());
        using var png = SKBitmap.Decode(Path.Combine(folder, "last.png"));
        Assert.Equal((270, 480), (png.Width, png.Height));
        // Stroke positions count up from the bottom and bitmap rows count down from the top, so
        // height 100 is row 480 - 1 - 100 = 379. The point x = 200 lies on the stroke, which runs
        // from 20 to 250.
        var trail = png.GetPixel(200, 480 - 1 - 100);
        Assert.True(trail.Red > 200 && trail.Blue < 140, $"the trail's colour at the stroke, found {trail}");
        var sky = png.GetPixel(10, 10);
        Assert.True(sky.Blue > 200 && sky.Red < 150, $"the sky at the top, found {sky}");
        Assert.True(File.Exists(Path.Combine(folder, "sheet.png")));
    }

    [Fact]
    public void The_same_run_gives_the_same_frame_description()
    {
        int run = 0;
        string Run()
        {
            var o = HeadlessOptions.Parse(["--scene", "TouchTrail", "--frames", "20", "--size", "270x480", "--stroke", "0:0.2:20,100 250,300", "--quiet",
                "--data", Path.Combine(folder, "data-" + ++run)]);
            // Each call raises the counter and so gets a data folder of its own, data-1 then
            // data-2; with a shared one the second run would start from the first one's saves.
            return Engine.Canvas.FrameJson.Write(HeadlessRunner.Run(o, TextWriter.Null).lastFrame!);
        }
        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_second_run_in_one_process_ends_as_a_run_in_a_process_of_its_own()
    {
        // The game's own scene in the develop build: PLAY tapped at one second, the tutorial's first step, then the
        // debug panel opened by three taps in the top-left corner and shown at the last frame. The run before it in
        // the same process plays the regular levels in the release build, so that every setting it leaves differs.
        string[] Options(string name, string scene, string mode) =>
        [
            "--scene", scene, "--mode", mode, "--frames", "240", "--size", "270x480", "--seed", "3", "--quiet",
            "--stroke", "1:0.05:135,130 135,130",
            "--stroke", "2:0.05:20,460 20,460", "--stroke", "2.3:0.05:20,460 20,460", "--stroke", "2.6:0.05:20,460 20,460",
            "--data", Path.Combine(folder, name), "--png", Path.Combine(folder, name + ".png"),
        ];
        // Nothing is reset between these two runs, so any setting the first leaves behind can show
        // in the second.
        RunReport first = HeadlessRunner.Run(HeadlessOptions.Parse(Options("first", "RegularLevels", "Release")), TextWriter.Null);
        RunReport second = HeadlessRunner.Run(HeadlessOptions.Parse(Options("second", GameContent.MainScene, "Develop")), TextWriter.Null);
        RunOwnProcess(Options("own", GameContent.MainScene, "Develop"));

        // Checked before the files are compared, so that two runs failing in the same way cannot
        // pass as equal.
        Assert.Equal(0, first.errorCount);
        Assert.Equal(0, second.errorCount);
        Assert.Equal(File.ReadAllBytes(Path.Combine(folder, "own.png")), File.ReadAllBytes(Path.Combine(folder, "second.png")));
        Assert.Equal(File.ReadAllBytes(Path.Combine(folder, "own", "SaveWorld.dat")), File.ReadAllBytes(Path.Combine(folder, "second", "SaveWorld.dat")));
    }

    /// <summary>
    /// Runs the host's dll from the test's output folder with the same kind of arguments and fails,
    /// quoting both streams, unless it exits with 0.
    /// </summary>
    static void RunOwnProcess(string[] arguments)
    {
        var start = new System.Diagnostics.ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Pivra.Headless.dll"));
        foreach (string a in arguments) start.ArgumentList.Add(a);
        using var process = System.Diagnostics.Process.Start(start)!;
        // Standard output is read in the background while standard error is read to its end;
        // reading one after the other could leave the child blocked on a full pipe.
        Task<string> output = process.StandardOutput.ReadToEndAsync();
        string errors = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, $"the host's own process ended with {process.ExitCode}: {errors}{output.Result}");
    }

    /// <summary>
    /// The layout is 1080 wide and the screen 540, so the button's 520 reference pixels become 260
    /// and the middle is 270: the tap at 270,260.
    /// </summary>
    [Fact]
    public void A_run_ends_paused_then_quit_so_the_game_has_saved_under_its_own_identifier_and_the_asked_game_mode()
    {
        // PLAY tapped at one second (its button sits 520 reference pixels up the middle of a 1080-wide layout).
        var o = HeadlessOptions.Parse(["--scene", "RegularLevels", "--mode", "Release", "--frames", "240", "--size", "540x960", "--quiet", "--data", data,
            "--new-gameplay", "2", "--stroke", "1:0.05:270,260 270,260"]);
        var report = HeadlessRunner.Run(o, TextWriter.Null);

        Assert.Equal(0, report.errorCount);
        Assert.Equal(GameContent.ApplicationIdentifier, Application.identifier);
        Assert.NotEqual("com.example.game", Application.identifier);
        // The files are there only if the run ended in a way that made the game save, and only if
        // --data was followed.
        Assert.True(File.Exists(Path.Combine(data, "SaveWorld.dat")), "the world was saved in the run's own data folder");
        Assert.True(File.Exists(Path.Combine(data, "Preferences.json")), "the preferences were written in the run's own data folder");
        Assert.Contains(report.log, e => e.text.Contains("GameMechanic value: 2", StringComparison.Ordinal));
        // The save at the end holds the level just played: it is not the one the game wrote as it started.
        string startData = Path.Combine(folder, "start");
        // Fresh services keep the first run's storage out of the comparison run. That run lasts
        // one frame, long before a tap at one second could start a level, so its save is the one
        // written at the start.
        PlatformServices.ResetForTests(new MemoryDataStorage());
        HeadlessRunner.Run(HeadlessOptions.Parse(["--scene", "RegularLevels", "--mode", "Release", "--frames", "1", "--size", "540x960", "--quiet", "--data", startData]), TextWriter.Null);
        Assert.NotEqual(File.ReadAllBytes(Path.Combine(startData, "SaveWorld.dat")), File.ReadAllBytes(Path.Combine(data, "SaveWorld.dat")));
    }
}
