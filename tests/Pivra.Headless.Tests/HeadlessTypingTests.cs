using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.Rendering;
using KestruneTools.DebugTools;
using Pivra.Headless;

namespace Pivra.Headless.Tests;

/// <summary>
/// A tester at the command line sets a balance value by typing: taps open the panel's Config tab and the field,
/// the text step types the value and Enter, a tap saves it, and the next level is played.
/// </summary>
[Collection("Engine")]
public sealed class HeadlessTypingTests : IDisposable
{
    const int Width = 540, Height = 960;
    readonly string folder = Path.Combine(Path.GetTempPath(), "pivra-typing-" + Guid.NewGuid().ToString("N"));

    public HeadlessTypingTests()
    {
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
    public void A_typed_max_speed_is_saved_in_the_balance_file_and_holds_the_ball_of_the_next_level()
    {
        // Where a tester finds things on the frames of a 540x960 develop run (screen pixels from the bottom left):
        // the corner gesture opens the panel, the Config tab opens on the Ball page, whose maxSpeed field reads 1000.
        string Tap(float at, float x, float y) => string.Create(CultureInfo.InvariantCulture, $"{at}:0.05:{x},{y} {x},{y}");
        var args = new List<string> { "--scene", "RegularLevels", "--seed", "5", "--size", $"{Width}x{Height}", "--quiet", "--frames", "360",
            "--data", Path.Combine(folder, "data") };
        foreach (float at in new[] { 0.5f, 0.7f, 0.9f }) args.AddRange(["--stroke", Tap(at, 27, 931)]);
        args.AddRange(["--stroke", Tap(1.4f, 70, 702)]);   // Config
        args.AddRange(["--stroke", Tap(1.9f, 430, 376)]);  // the maxSpeed field
        args.AddRange(["--type", "2.4:\\b\\b\\b\\b300\\n"]);
        args.AddRange(["--stroke", Tap(2.9f, 62, 643)]);   // SAVE
        args.AddRange(["--stroke", Tap(3.4f, 388, 895)]);  // X
        args.AddRange(["--stroke", Tap(3.9f, 270, 260)]);  // PLAY

        var report = HeadlessRunner.Run(HeadlessOptions.Parse(args), TextWriter.Null);

        Assert.Equal(0, report.errorCount);
        Assert.Contains("\"maxSpeed\":300", File.ReadAllText(ConfigExportImport.path));
        Assert.True(GameManager.Instance is { gameIsStarted: true }, "the level is being played");
        var ball = (Ball)GameManager.Instance!.ballBody!;
        Assert.InRange(Math.Abs(ball.rb2D!.angularVelocity), 1, 300.01f);
    }
}
