/*
 * Gathers one build's measurements and turns several builds' into a single Markdown report.
 * Nothing here fills the four public lists, so they have to hold their figures before the static
 * Table is called. Table then asks each build for its medians scene by scene for the page table,
 * and filters the start-up and warm-visit figures by network for the two tables after it. Scenes
 * and networks are matched by name alone, so a figure whose name is not in the scene list or the
 * networks passed in is left out of the report.
 */
using System.Globalization;
using System.Text;

namespace Pivra.WebBench;

/// <summary>One build's figures from every run, and the table of their medians.</summary>
public sealed class BenchResults
{
    /// <summary>
    /// One inner list per group of scene figures; Medians flattens them, so the grouping has no
    /// effect on the result.
    /// </summary>
    public readonly List<List<HeadlessFigures>> headless = new();
    public readonly List<PageFigures> page = new();
    public readonly List<StartFigures> start = new();
    public readonly List<WarmFigures> warm = new();

    /// <summary>
    /// The invariant culture keeps a point as the decimal separator on every machine; 1.5 gives
    /// "1.50" with the default format.
    /// </summary>
    static string F(double v, string format = "0.00") => v.ToString(format, CultureInfo.InvariantCulture);
    /// <summary>
    /// For worker times: zero, which would read as an instant replay, becomes a dash, and so does
    /// NaN, because its comparison is false.
    /// </summary>
    static string W(double v) => v > 0 ? F(v) : "-";

    /// <summary>
    /// Nearly every field is a double and the record is built by position, so the compiler would
    /// not notice two swapped values. Keep this order and the argument order in Medians the same.
    /// </summary>
    sealed record Row(string scene, double median, double p95, double callback, double script, double replay, double worker, double handed,
        double interval, double over33, double gc, double raster, double headlessMs, double bytes, string rolling, double items,
        double slowMedian, double slowP95, double slowFps, double slowOver33, double slowWorker, double ballShare, double levelEnds, double workerBusy);

    /// <summary>
    /// Takes the median of each column on its own. A row therefore need not match any single run,
    /// and its script and replay medians need not add up to its callback median.
    /// </summary>
    Row Medians(string scene)
    {
        var p = page.Where(f => f.scene == scene).ToList();
        var h = headless.SelectMany(r => r).Where(f => f.scene == scene).ToList();
        double M(IEnumerable<double> v) => Stats.Median(v);
        // The rolling cell is a count, not a median: 3 of 5 runs with the ball rolling gives
        // "3/5". The shares stay fractions here and become percentages only when printed.
        return new Row(scene, M(p.Select(f => f.medianMs)), M(p.Select(f => f.p95Ms)), M(p.Select(f => f.callbackMs)), M(p.Select(f => f.scriptMs)), M(p.Select(f => f.replayMs)),
            M(p.Select(f => f.workerMs)), M(p.Select(f => f.handedShare)),
            M(p.Select(f => f.intervalMs)), M(p.Select(f => (double)f.over33)), M(p.Select(f => f.gcMsPer15s)), M(p.Select(f => f.rasterMsPerFrame)),
            M(h.Select(f => f.medianMs)), M(h.Select(f => f.bytesPerFrame)), $"{p.Count(f => f.rolling)}/{p.Count}", M(p.Select(f => (double)f.items)),
            M(p.Select(f => f.slowMedianMs)), M(p.Select(f => f.slowP95Ms)), M(p.Select(f => f.slowFps)), M(p.Select(f => f.slowOver33Share)), M(p.Select(f => f.slowWorkerMs)),
            M(p.Select(f => f.ballShare)), M(p.Select(f => (double)f.levelEnds)), M(p.Select(f => f.workerBusyMsPerFrame)));
    }

    /// <summary>
    /// The run count, durations, frame count and CPU factor are only printed in the explanations
    /// and headings; no figure is scaled by them. They must be the values the measurements were
    /// made with, or the text will misdescribe the numbers. playOn also changes the number of
    /// columns.
    /// </summary>
    public static string Table(IReadOnlyList<(string label, BenchResults results)> builds, int runs, double seconds, double slowSeconds, bool playOn, int frames,
        int slowCpu, IReadOnlyList<Network> networks)
    {
        var s = new StringBuilder();
        // A short run shows whether the ball was still rolling at the window's end; a long one, played on through
        // level ends, how much of the window a ball was in play and how many times a level ended in it.
        string playHeads = playOn ? "ball in play % | level ends" : "ball rolling";
        // Played on, this fills two cells, so a scene without play needs two dashes to keep its
        // row aligned: a share of 0.42 with 3 level ends gives "42 | 3". Otherwise it is the one
        // rolling cell.
        string Play(BenchScene scene, Row r) => !playOn ? r.rolling : scene.plays ? $"{F(r.ballShare * 100, "0")} | {F(r.levelEnds, "0.#")}" : "- | -";
        string cpu = $"CPU {slowCpu}x";
        if (builds.Count > 0)
        {
            s.AppendLine(CultureInfo.InvariantCulture, $"# Page frame benchmark: chromium {PageRun.PageWidth}x{PageRun.PageHeight} touch, device pixel ratio {PageRun.Dpr}; medians of {runs} runs, builds alternating");
            s.AppendLine(CultureInfo.InvariantCulture, $"Options: CPU throttled {slowCpu}x; networks {string.Join("; ", networks.Select(n => $"{n.name} = {n.description}"))}.");
            s.AppendLine("Both builds are served by the repository's site server, which makes the page cross-origin isolated: the page's and the worker's clocks tick in 5 us (100 us without it).");
        }
        // The headless figures are columns of this table too, so without page figures from at
        // least one build they are not printed either.
        if (builds.Any(b => b.results.page.Count > 0))
        {
            s.AppendLine(CultureInfo.InvariantCulture, $"Page: {seconds} s measured per scene after 2 s of play. frame = the whole work of a frame: the animation-frame callback on the page's thread (engine frame, painting, canvas replay or its hand-over to a worker) plus, where a worker draws, the worker's replay of that frame; every callback counts, one whose frame changed nothing (nothing handed over or drawn) too.");
            s.AppendLine("callback = the page thread's part alone; script+wasm = up to the replay's first canvas call on the page or the frame's first message to a worker; replay = from it to the callback's end; worker replay = the worker's drawing of a frame handed to it (median, '-' where the page draws); drawn % = the callbacks that drew or handed a frame over; worker busy = the drawing worker's thread, busy time per frame (trace, mean).");
            s.AppendLine("Raster (not in the ratio: a software raster here, a GPU's work on a phone): chromium's raster tasks per frame, plus the page thread's layer update where the page draws (its canvas is rasterised there) or the drawing worker's busy time outside its replay where a worker draws. Script GC: MinorGC+MajorGC on the page's thread from the trace, per 15 s.");
            if (playOn) s.AppendLine("Played on: when a level ends the player goes on by touch, as a person does (NEXT and the windows after a win, RESTART and PLAY after a loss, a new road drawn), so the window measures what the player sees across level ends.");
            s.AppendLine(CultureInfo.InvariantCulture, $"{cpu}: the same scene right after, {slowSeconds} s with the page's CPU throttled {slowCpu}x (DevTools), after 2 s of it. DevTools cannot slow a worker, so the worker's replay, measured at full speed, is counted {slowCpu} times over in the frame figure (its measured median beside it); the worker's raster is not slowed, and neither is the page's raster tasks' thread. Frames/s and intervals > 33 ms are the page's animation frames.");
            s.AppendLine(CultureInfo.InvariantCulture, $"Headless: JIT, WebHost frame + painting into the command recorder, {frames} frames after {HeadlessFigures.WarmUp}, .NET bytes allocated per frame.");
            s.AppendLine();
            s.AppendLine($"| scene | build | frame median ms | frame p95 ms | callback ms | script+wasm ms | replay ms | worker replay ms | drawn % | worker busy ms/frame | rAF interval ms | intervals > 33 ms | script GC ms/15 s | raster ms/frame (sw) | headless ms | headless B/frame | items | {playHeads} | {cpu} frame median ms | {cpu} frame p95 ms | {cpu} worker replay ms (measured) | {cpu} frames/s | {cpu} intervals > 33 ms % |");
            // With playOn the play heading contains a pipe and so makes two columns; the separator
            // needs the extra cell to match. A column added to the heading has to be added here,
            // in the build rows and in the ratio row.
            s.AppendLine("|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|---|" + (playOn ? "---|" : ""));
            foreach (var scene in BenchScene.all)
            {
                Row? first = null;
                foreach (var (label, results) in builds)
                {
                    var r = results.Medians(scene.name);
                    // The numbers are already text from F, W and Play, so the current culture
                    // cannot change their format here.
                    s.AppendLine($"| {scene.name} | {label} | {F(r.median)} | {F(r.p95)} | {F(r.callback)} | {F(r.script)} | {F(r.replay)} | {W(r.worker)} | {F(r.handed * 100, "0")} | {W(r.workerBusy)} | {F(r.interval, "0.0")} | {F(r.over33, "0")} | {F(r.gc, "0.0")} | {F(r.raster)} | {F(r.headlessMs, "0.000")} | {F(r.bytes, "0")} | {F(r.items, "0")} | {Play(scene, r)} | {F(r.slowMedian)} | {F(r.slowP95)} | {W(r.slowWorker)} | {F(r.slowFps, "0.0")} | {F(r.slowOver33 * 100, "0.0")} |");
                    // Keeps the first build's row as the numerator of the ratios below.
                    first ??= r;
                }
                if (builds.Count > 1)
                {
                    // Only the first and last builds are compared; with three, the middle one gets
                    // its own row but no ratio.
                    var o = builds[^1].results.Medians(scene.name);
                    // Below 1 means the first build's figure is the lower one: 8 ms against 10 ms
                    // gives "0.80". A zero divisor gives a dash instead of infinity.
                    string Ratio(double a, double b) => b > 0 ? F(a / b, "0.00") : "-";
                    // The empty cells hold the place of columns given no ratio, and playOn adds
                    // one more for the second play column.
                    s.AppendLine($"| {scene.name} | ratio {builds[0].label}/{builds[^1].label} | {Ratio(first!.median, o.median)} | {Ratio(first.p95, o.p95)} | {Ratio(first.callback, o.callback)} | {Ratio(first.script, o.script)} | {Ratio(first.replay, o.replay)} | | | | | | {Ratio(first.gc, o.gc)} | | {Ratio(first.headlessMs, o.headlessMs)} | {Ratio(first.bytes, o.bytes)} | |{(playOn ? " |" : "")} | {Ratio(first.slowMedian, o.slowMedian)} | {Ratio(first.slowP95, o.slowP95)} | | | |");
                }
            }
            s.AppendLine();
        }
        s.AppendLine("Start-up: cold load, cache off, on each network; the first frame is the first one drawn (by the worker where one draws); main-thread busy time up to it; requests and bytes from every thread of the page (its download and drawing workers too).");
        s.AppendLine();
        s.AppendLine("| network | build | first frame s | downloads end s | main thread busy s | of it before the frame loop s | busy after the last download s | downloaded MB | requests |");
        s.AppendLine("|---|---|---|---|---|---|---|---|---|");
        // Networks are the outer loop, so the builds' rows for the same network stand next to each
        // other.
        foreach (var network in networks)
            foreach (var (label, results) in builds)
            {
                var st = results.start.Where(f => f.network == network.name).ToList();
                // A build not measured on this network gets no row, so no median is taken of an
                // empty list.
                if (st.Count == 0) continue;
                // Turns milliseconds into seconds, so 1530 prints as "1.53". Bytes and requests
                // are not times and call Stats.Median directly; the bytes are then divided by 1e6
                // for decimal megabytes.
                double M(Func<StartFigures, double> f) => Stats.Median(st.Select(f)) / 1000;
                s.AppendLine($"| {network.description} | {label} | {F(M(f => f.firstFrameMs))} | {F(M(f => f.downloadsEndMs))} | {F(M(f => f.busyMs))} | {F(M(f => f.busyBeforeLoopMs))} | {F(M(f => f.busyAfterDownloadsMs))} | {F(Stats.Median(st.Select(f => (double)f.bytes)) / 1e6)} | {F(Stats.Median(st.Select(f => (double)f.requests)), "0")} |");
            }
        s.AppendLine();
        s.AppendLine("Warm visit: the page loaded once, then opened again in a new tab of the same browser, its cache kept, on each network: the first drawn frame, the requests made, those that reached the server (answered by it, or a 304) and, of those, the ones for a file whose name carries its fingerprint.");
        s.AppendLine();
        s.AppendLine("| network | build | first frame s | requests | asked the server | fingerprinted files asked |");
        s.AppendLine("|---|---|---|---|---|---|");
        foreach (var network in networks)
            foreach (var (label, results) in builds)
            {
                var w = results.warm.Where(f => f.network == network.name).ToList();
                if (w.Count == 0) continue;
                // Unlike the start-up table's M, this one does not divide, because most of its
                // columns are counts; the first frame is turned into seconds in the row itself.
                double M(Func<WarmFigures, double> f) => Stats.Median(w.Select(f));
                s.AppendLine($"| {network.description} | {label} | {F(M(f => f.firstFrameMs) / 1000)} | {F(M(f => f.requests), "0")} | {F(M(f => f.askedServer), "0")} | {F(M(f => f.hashedAsked), "0")} |");
            }
        return s.ToString();
    }
}
