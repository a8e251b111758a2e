using System.Text.Json;

namespace Pivra.WebBench;

/// <summary>What a DevTools trace of the page says: script collector time, raster time, main-thread busy time.</summary>
public sealed partial class TraceFigures
{
    public double gcMs, rasterMs, busyMs, busyBeforeLoopMs, busyAfterDownloadsMs;
    public double downloadsEndMs, firstFrameMs;
    /// <summary>
    /// The bytes the page's renderer received over the network, every thread of it: a worker's requests as well as
    /// the page's own (DevTools' network events on the page's session leave a worker's out).
    /// </summary>
    public long bytes;
    /// <summary>The requests the page's renderer made (every thread of it), whether the cache answered them or not.</summary>
    public int requests;
    /// <summary>Of them, those that reached the server: answered from the network, or from the cache after asking the server (304).</summary>
    public int askedServer;
    /// <summary>Of those, the requests for a file whose name carries its content's fingerprint ("Engine.ux8egqa4w3.wasm").</summary>
    public int hashedAsked;
    /// <summary>The names of the files those requests asked the server for.</summary>
    public readonly List<string> askedNames = new();
    /// <summary>The time from the page thread's first event in the trace to its last.</summary>
    public double spanMs;
    /// <summary>The busiest dedicated worker of the page's renderer (the one that draws the frames, where one does): its tasks' time.</summary>
    public double workerBusyMs;

    static readonly HashSet<string> gcNames = ["MinorGC", "MajorGC"];
    static readonly HashSet<string> taskNames = ["RunTask", "ThreadControllerImpl::RunTask"];

    public static TraceFigures Read(byte[] json)
    {
        using var doc = JsonDocument.Parse(json);
        var events = doc.RootElement.ValueKind == JsonValueKind.Array ? doc.RootElement : doc.RootElement.GetProperty("traceEvents");
        // The page's renderer main thread: the CrRendererMain thread that ran the most animation frames.
        var mains = new HashSet<(int, int)>();
        var workers = new HashSet<(int, int)>();
        var frames = new Dictionary<(int, int), int>();
        foreach (var e in events.EnumerateArray())
        {
            string name = Str(e, "name");
            if (name == "thread_name" && e.TryGetProperty("args", out var a) && Str(a, "name") == "CrRendererMain") mains.Add(Key(e));
            if (name == "thread_name" && e.TryGetProperty("args", out var w) && Str(w, "name") == "DedicatedWorker thread") workers.Add(Key(e));
            if (name == "FireAnimationFrame") frames[Key(e)] = frames.GetValueOrDefault(Key(e)) + 1;
        }
        var main = frames.Where(f => mains.Contains(f.Key)).OrderByDescending(f => f.Value).Select(f => f.Key).FirstOrDefault();
        if (main == default) main = mains.FirstOrDefault();
        var result = new TraceFigures();
        var tasks = new List<(double start, double end)>();
        var workerTasks = new Dictionary<(int, int), List<(double start, double end)>>();
        double loopTs = double.NaN, firstTs = double.NaN, navTs = double.NaN, downloadsTs = double.NaN;
        double firstEvent = double.MaxValue, lastEvent = double.MinValue;
        var urls = new Dictionary<string, string>();
        foreach (var e in events.EnumerateArray())
        {
            string name = Str(e, "name");
            double ts = e.TryGetProperty("ts", out var t) ? t.GetDouble() / 1000 : 0;
            double dur = e.TryGetProperty("dur", out var d) ? d.GetDouble() / 1000 : 0;
            if (name == "RasterTask") result.rasterMs += dur;
            if (e.TryGetProperty("pid", out var p) && p.GetInt32() == main.Item1)
            {
                if (name == "pivra-loop-starts") loopTs = double.IsNaN(loopTs) ? ts : loopTs;
                if (name == "pivra-first-frame") firstTs = double.IsNaN(firstTs) ? ts : firstTs;
                if (name == "navigationStart" && double.IsNaN(navTs)) navTs = ts;
                if (name == "ResourceSendRequest" && Data(e) is { } sent)
                {
                    result.requests++;
                    urls[Str(sent, "requestId")] = Str(sent, "url");
                }
                if (name == "ResourceReceiveResponse" && Data(e) is { } answer)
                {
                    bool cached = answer.TryGetProperty("fromCache", out var c) && c.ValueKind == JsonValueKind.True;
                    bool revalidated = answer.TryGetProperty("statusCode", out var code) && code.ValueKind == JsonValueKind.Number && code.GetInt32() == 304;
                    if (!cached || revalidated)
                    {
                        result.askedServer++;
                        string url = urls.GetValueOrDefault(Str(answer, "requestId"), "");
                        if (Fingerprinted().IsMatch(url)) result.hashedAsked++;
                        result.askedNames.Add(url.Length > 0 ? Path.GetFileName(new Uri(url).AbsolutePath) : "?");
                    }
                }
                if (name == "ResourceFinish")
                {
                    downloadsTs = double.IsNaN(downloadsTs) ? ts : Math.Max(downloadsTs, ts);
                    if (e.TryGetProperty("args", out var fa) && fa.TryGetProperty("data", out var fd) && fd.TryGetProperty("encodedDataLength", out var n))
                        result.bytes += (long)n.GetDouble();
                }
            }
            if (workers.Contains(Key(e)) && Key(e).Item1 == main.Item1 && taskNames.Contains(name) && dur > 0)
            {
                if (!workerTasks.TryGetValue(Key(e), out var list)) workerTasks[Key(e)] = list = new();
                list.Add((ts, ts + dur));
            }
            if (Key(e) != main) continue;
            if (ts > 0) (firstEvent, lastEvent) = (Math.Min(firstEvent, ts), Math.Max(lastEvent, ts + dur));
            if (gcNames.Contains(name)) result.gcMs += dur;
            // Without a GPU the 2D canvas rasterises its recorded calls in software when its layer updates, on the page's thread.
            if (name == "LayerTreeHost::DoUpdateLayers") result.rasterMs += dur;
            if (taskNames.Contains(name) && dur > 0) tasks.Add((ts, ts + dur));
        }
        var merged = Merged(tasks);
        foreach (var list in workerTasks.Values) result.workerBusyMs = Math.Max(result.workerBusyMs, Merged(list).Sum(m => m.end - m.start));
        double Busy(double from, double to) => merged.Sum(m => Math.Max(0, Math.Min(m.end, to) - Math.Max(m.start, from)));
        double origin = double.IsNaN(navTs) ? (merged.Count > 0 ? merged[0].start : 0) : navTs;
        double last = double.IsNaN(firstTs) ? double.MaxValue : firstTs;
        result.busyMs = Busy(origin, last);
        if (!double.IsNaN(loopTs)) result.busyBeforeLoopMs = Busy(origin, loopTs);
        if (!double.IsNaN(downloadsTs) && downloadsTs < last) result.busyAfterDownloadsMs = Busy(downloadsTs, last);
        if (!double.IsNaN(downloadsTs)) result.downloadsEndMs = downloadsTs - origin;
        if (!double.IsNaN(firstTs)) result.firstFrameMs = firstTs - origin;
        if (lastEvent > firstEvent) result.spanMs = lastEvent - firstEvent;
        return result;
    }

    // Nested tasks count once.
    static List<(double start, double end)> Merged(List<(double start, double end)> tasks)
    {
        tasks.Sort();
        var merged = new List<(double start, double end)>();
        foreach (var task in tasks)
            if (merged.Count > 0 && task.start <= merged[^1].end) merged[^1] = (merged[^1].start, Math.Max(merged[^1].end, task.end));
            else merged.Add(task);
        return merged;
    }

    static JsonElement? Data(JsonElement e) =>
        e.TryGetProperty("args", out var a) && a.TryGetProperty("data", out var d) && d.ValueKind == JsonValueKind.Object ? d : null;

    [System.Text.RegularExpressions.GeneratedRegex(@"\.[0-9a-z]{10}\.[a-z]+(\?.*)?$")]
    private static partial System.Text.RegularExpressions.Regex Fingerprinted();

    static (int, int) Key(JsonElement e) =>
        (e.TryGetProperty("pid", out var p) ? p.GetInt32() : 0, e.TryGetProperty("tid", out var t) ? t.GetInt32() : 0);

    static string Str(JsonElement e, string name) => e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : "";
}
