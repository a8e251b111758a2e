using System.Globalization;
using System.Text;

namespace Pivra.WebBench;

/// <summary>One build's figures from every run, and the table of their medians.</summary>
public sealed class BenchResults
{
    public readonly List<List<HeadlessFigures>> headless = new();
    public readonly List<PageFigures> page = new();
    public readonly List<StartFigures> start = new();

    static string F(double v, string format = "0.00") => v.ToString(format, CultureInfo.InvariantCulture);
    static string W(double v) => v > 0 ? F(v) : "-";

    sealed record Row(string scene, double median, double p95, double script, double replay, double interval, double over33,
        double gc, double raster, double headlessMs, double bytes, string rolling, double items, double slowMedian, double slowP95, double slowFps, double ballShare, double levelEnds,
        double worker, double workerBusy);

    Row Medians(string scene)
    {
        var p = page.Where(f => f.scene == scene).ToList();
        var h = headless.SelectMany(r => r).Where(f => f.scene == scene).ToList();
        double M(IEnumerable<double> v) => Stats.Median(v);
        return new Row(scene, M(p.Select(f => f.medianMs)), M(p.Select(f => f.p95Ms)), M(p.Select(f => f.scriptMs)), M(p.Select(f => f.replayMs)),
            M(p.Select(f => f.intervalMs)), M(p.Select(f => (double)f.over33)), M(p.Select(f => f.gcMsPer15s)), M(p.Select(f => f.rasterMsPerFrame)),
            M(h.Select(f => f.medianMs)), M(h.Select(f => f.bytesPerFrame)), $"{p.Count(f => f.rolling)}/{p.Count}", M(p.Select(f => (double)f.items)),
            M(p.Select(f => f.slowMedianMs)), M(p.Select(f => f.slowP95Ms)), M(p.Select(f => f.slowFps)), M(p.Select(f => f.ballShare)), M(p.Select(f => (double)f.levelEnds)),
            M(p.Select(f => f.workerMs)), M(p.Select(f => f.workerBusyMsPerFrame)));
    }

    public static string Table(IReadOnlyList<(string label, BenchResults results)> builds, int runs, double seconds, double slowSeconds, bool playOn, int frames)
    {
        var s = new StringBuilder();
        // A short run shows whether the ball was still rolling at the window's end; a long one, played on through
        // level ends, how much of the window a ball was in play and how many times a level ended in it.
        string playHeads = playOn ? "ball in play % | level ends" : "ball rolling";
        string Play(BenchScene scene, Row r) => !playOn ? r.rolling : scene.plays ? $"{F(r.ballShare * 100, "0")} | {F(r.levelEnds, "0.#")}" : "- | -";
        s.AppendLine(CultureInfo.InvariantCulture, $"# Page frame benchmark: chromium {PageRun.PageWidth}x{PageRun.PageHeight} touch, device pixel ratio {PageRun.Dpr}; medians of {runs} runs, builds alternating");
        s.AppendLine(CultureInfo.InvariantCulture, $"Page: {seconds} s measured per scene after 2 s of play; work = the animation-frame callback (engine frame, painting, canvas replay or its hand-over to a worker); script+wasm = up to the replay's first canvas call on the page or the frame's first message to a worker; replay = from it to the callback's end.");
        s.AppendLine("Worker: where a worker draws the frames (off the page's thread), its own drawing time per frame (median) and its thread's busy time per drawn frame (trace, mean); '-' where the page draws them.");
        s.AppendLine("Raster: chromium's time per drawn frame rasterising the canvas (its layer update on the page's thread) and tiles (RasterTask), headless software raster: a phone's GPU takes most of it. Script GC: MinorGC+MajorGC on the page's thread from the trace, per 15 s.");
        if (playOn) s.AppendLine("Played on: when a level ends the player goes on by touch, as a person does (NEXT and the windows after a win, RESTART and PLAY after a loss, a new road drawn), so the window measures what the player sees across level ends.");
        s.AppendLine(CultureInfo.InvariantCulture, $"CPU {PageRun.SlowCpu}x: the same scene right after, {slowSeconds} s with the page's CPU throttled {PageRun.SlowCpu}x (DevTools), after 2 s of it: work median, p95 and drawn frames per second.");
        s.AppendLine(CultureInfo.InvariantCulture, $"Headless: JIT, WebHost frame + painting into the command recorder, {frames} frames after {HeadlessFigures.WarmUp}, .NET bytes allocated per frame.");
        s.AppendLine();
        s.AppendLine($"| scene | build | work median ms | work p95 ms | script+wasm ms | replay ms | worker replay ms | worker busy ms/frame | rAF interval ms | intervals > 33 ms | script GC ms/15 s | raster ms/frame (sw) | headless ms | headless B/frame | items | {playHeads} | CPU 4x work median ms | CPU 4x work p95 ms | CPU 4x frames/s |");
        s.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|" + (playOn ? "---|" : ""));
        foreach (var scene in BenchScene.all)
        {
            Row? first = null;
            foreach (var (label, results) in builds)
            {
                var r = results.Medians(scene.name);
                s.AppendLine($"| {scene.name} | {label} | {F(r.median)} | {F(r.p95)} | {F(r.script)} | {F(r.replay)} | {W(r.worker)} | {W(r.workerBusy)} | {F(r.interval, "0.0")} | {F(r.over33, "0")} | {F(r.gc, "0.0")} | {F(r.raster)} | {F(r.headlessMs, "0.000")} | {F(r.bytes, "0")} | {F(r.items, "0")} | {Play(scene, r)} | {F(r.slowMedian)} | {F(r.slowP95)} | {F(r.slowFps, "0.0")} |");
                first ??= r;
            }
            if (builds.Count > 1)
            {
                var o = builds[^1].results.Medians(scene.name);
                string Ratio(double a, double b) => b > 0 ? F(a / b, "0.00") : "-";
                s.AppendLine($"| {scene.name} | ratio {builds[0].label}/{builds[^1].label} | {Ratio(first!.median, o.median)} | {Ratio(first.p95, o.p95)} | {Ratio(first.script, o.script)} | {Ratio(first.replay, o.replay)} | {Ratio(first.worker, o.worker)} | {Ratio(first.workerBusy, o.workerBusy)} | | | {Ratio(first.gc, o.gc)} | {Ratio(first.raster, o.raster)} | {Ratio(first.headlessMs, o.headlessMs)} | {Ratio(first.bytes, o.bytes)} | |{(playOn ? " |" : "")} | {Ratio(first.slowMedian, o.slowMedian)} | {Ratio(first.slowP95, o.slowP95)} | |");
            }
        }
        s.AppendLine();
        s.AppendLine("Start-up: cold load, cache off, network throttled to 12 Mbit/s and 40 ms; main-thread busy time up to the end of the first drawn frame.");
        s.AppendLine();
        s.AppendLine("| build | first frame s | downloads end s | main thread busy s | of it before the frame loop s | busy after the last download s | downloaded MB |");
        s.AppendLine("|---|---|---|---|---|---|---|");
        foreach (var (label, results) in builds)
        {
            var st = results.start;
            double M(Func<StartFigures, double> f) => Stats.Median(st.Select(f)) / 1000;
            s.AppendLine($"| {label} | {F(M(f => f.firstFrameMs))} | {F(M(f => f.downloadsEndMs))} | {F(M(f => f.busyMs))} | {F(M(f => f.busyBeforeLoopMs))} | {F(M(f => f.busyAfterDownloadsMs))} | {F(Stats.Median(st.Select(f => (double)f.bytes)) / 1e6)} |");
        }
        return s.ToString();
    }
}
