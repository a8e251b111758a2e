/*
 * Carries out one run and returns its report: Prepare sets up the engine, the scene starts, and
 * each turn of the loop feeds input, advances one fixed step and draws the frame if it is to be
 * kept. Then come pause, quit and the saving of preferences, and after them the last-frame PNG and
 * the contact sheet. The engine, its log and its input are static, so runs must not overlap; the
 * log hooks and synchronisation context are put back even when a run throws.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.Skia;
using Pivra.Content;
using SkiaSharp;

namespace Pivra.Headless;

/// <summary>
/// Runs a scene for a number of frames on a fresh engine, feeding the scripted input before each frame, and
/// writes the PNG frames and the contact sheet asked for. The frame clock is the option's fixed step, so a run
/// is the same every time; only the measured time per frame varies.
/// </summary>
public static class HeadlessRunner
{
    public static RunReport Run(HeadlessOptions options, TextWriter output)
    {
        var report = new RunReport();
        var previousWriter = Log.writer;
        // The loop installs its own synchronisation context on this thread; a caller that awaits afterwards
        // (a test) must get its own back, or its continuations would wait for an engine frame that never comes.
        var callerContext = SynchronizationContext.Current;
        // Declared outside the loop because Record reads it: entries logged during the start-up
        // print as frame 0.
        int frame = 0;
        // Quiet stops only the printing; the entry is stored either way, so the error count and
        // the exit code stay the same.
        void Record(LogEntry e)
        {
            report.log.Add(e);
            if (options.quiet) return;
            string level = e.level switch { LogLevel.Warning => "warning: ", LogLevel.Error => "error: ", _ => "" };
            output.WriteLine($"[frame {frame}] {level}{e.text}");
        }

        Log.writer = null;
        Log.logged += Record;
        SkiaFrameRenderer? renderer = null;
        // Holds the kept bitmaps until the sheet is drawn, so memory grows with their number; the
        // finally block disposes them.
        var sheetFrames = new List<SKBitmap>();
        var sheetLabels = new List<string>();
        try
        {
            // Must precede the start of the scene, so that the seed, data folder and remote value
            // are in place when game code first runs.
            Prepare(options);
            GameContent.Start(new HostStart { scene = options.scene, buildMode = options.buildMode, screenWidth = options.width, screenHeight = options.height });
            var script = new InputScript(options.strokes, options.keys, options.texts);
            int step = options.FrameStep();
            bool keepFrames = options.framesFolder != null || options.sheetPath != null;
            double total = 0, slowest = 0;
            var watch = new Stopwatch();
            for (frame = 1; frame <= options.frames; frame++)
            {
                // The start time is multiplied out from the frame number, not summed, so rounding
                // errors do not pile up. With a step of 0.5, frame 3 starts at 1.0, and a key set
                // for 0.75 or 1.0 goes in just before it.
                script.FeedUntil((frame - 1) * options.deltaTime, Input.feed);
                // Only RunFrame is timed; input feeding, drawing and file writing stay outside the
                // figures.
                watch.Restart();
                EngineLoop.RunFrame(options.deltaTime);
                double ms = watch.Elapsed.TotalMilliseconds;
                total += ms;
                slowest = Math.Max(slowest, ms);
                // The last frame is kept even off the step. By default 60 frames give a step of 5
                // and 12 pictures; 100 give a step of 8, so frames 8 to 96 and then 100, 13 in
                // all.
                if (keepFrames && (frame % step == 0 || frame == options.frames))
                {
                    renderer ??= CreateRenderer();
                    var bitmap = renderer.Render(FrameSource.current);
                    if (options.framesFolder != null)
                    {
                        // Padding to five digits makes name order match frame order up to 99999:
                        // frame 7 becomes frame-00007.png.
                        string path = Path.Combine(options.framesFolder, $"frame-{frame:D5}.png");
                        Directory.CreateDirectory(options.framesFolder);
                        FileDataStorage.WriteWhole(path, SkiaFrameRenderer.EncodePng(bitmap));
                        report.writtenFiles.Add(path);
                    }
                    if (options.sheetPath != null)
                    {
                        // The list takes over the bitmap here; when no sheet is wanted it is
                        // disposed at once instead.
                        sheetFrames.Add(bitmap);
                        sheetLabels.Add($"frame {frame}  t={Time.time.ToString("0.00", CultureInfo.InvariantCulture)}s");
                    }
                    else bitmap.Dispose();
                }
            }
            // The finished loop leaves the counter one too high (61 after 60 frames), which would
            // mislabel what is logged during pause and quit.
            frame = options.frames;
            // The run ends as a phone leaves a game: paused, then quit, so the game saves what it has.
            EngineLoop.SendAppPause(true);
            EngineLoop.SendAppQuit();
            // A failed save is logged instead of thrown, so the report and the pictures still come
            // out.
            try { Preferences.Save(); }
            catch (Exception e) { Log.Exception(e, "saving preferences at the end of the run"); }
            report.frames = options.frames;
            report.gameTime = Time.time;
            // Guards against 0 / 0, which would give NaN for a run without frames.
            report.averageFrameMilliseconds = options.frames == 0 ? 0 : total / options.frames;
            report.slowestFrameMilliseconds = slowest;
            report.lastFrame = FrameSource.current;

            if (options.pngPath != null)
            {
                renderer ??= CreateRenderer();
                renderer.WritePng(FrameSource.current, options.pngPath);
                report.writtenFiles.Add(options.pngPath);
            }
            // With zero frames there is nothing to lay out, so no sheet is written.
            if (options.sheetPath != null && sheetFrames.Count > 0)
            {
                renderer ??= CreateRenderer();
                using var sheet = renderer.ContactSheet(sheetFrames, sheetLabels, options.columns, options.sheetScale);
                // The full path is taken first because a bare "sheet.png" has an empty folder
                // part, which CreateDirectory rejects.
                string? folder = Path.GetDirectoryName(Path.GetFullPath(options.sheetPath));
                if (folder != null) Directory.CreateDirectory(folder);
                FileDataStorage.WriteWhole(options.sheetPath, SkiaFrameRenderer.EncodePng(sheet));
                report.writtenFiles.Add(options.sheetPath);
            }
        }
        finally
        {
            foreach (var b in sheetFrames) b.Dispose();
            renderer?.Dispose();
            // The event is static: left attached, this handler would go on adding later runs'
            // entries to this report.
            Log.logged -= Record;
            Log.writer = previousWriter;
            SynchronizationContext.SetSynchronizationContext(callerContext);
        }

        output.WriteLine($"frames: {report.frames}");
        output.WriteLine($"game time: {report.gameTime.ToString("0.000", CultureInfo.InvariantCulture)} s");
        output.WriteLine($"time per frame: {report.averageFrameMilliseconds.ToString("0.000", CultureInfo.InvariantCulture)} ms average, {report.slowestFrameMilliseconds.ToString("0.000", CultureInfo.InvariantCulture)} ms slowest");
        output.WriteLine($"log: {report.log.Count} entries, {report.errorCount} errors");
        foreach (var f in report.writtenFiles) output.WriteLine($"wrote {f}");
        return report;
    }

    /// <summary>A fresh engine with the run's seed and data folder.</summary>
    static void Prepare(HeadlessOptions options)
    {
        // Comes first, so that the settings below land on the fresh engine.
        EngineLoop.Reset();
        Application.identifier = GameContent.ApplicationIdentifier;
        PlatformServices.smtp = new MailKitSmtpTransport();
        // Takes effect only while the publisher is the simulated one; with another the option is
        // ignored.
        if (options.newGameplay is int mode && Sdks.publisher is SimulatedPublisherSdk publisher)
            publisher.remoteValues["NewGameplay"] = mode;
        if (options.seed is int seed) RandomSource.Seed(seed);
        if (options.dataFolder != null)
        {
            // The path is set before the storage is cleared and the preferences are reloaded, so
            // the reload runs with this run's folder in place.
            Application.persistentDataPath = Path.GetFullPath(options.dataFolder);
            DataFiles.storage = null!;
            Preferences.Reload();
        }
    }

    /// <summary>
    /// The caller owns the renderer and must dispose it, as Run does in its finally block.
    /// </summary>
    public static SkiaFrameRenderer CreateRenderer() => new(ContentFonts.regular, ContentFonts.bold);
}
