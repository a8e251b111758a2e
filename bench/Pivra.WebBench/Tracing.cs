using System.Text;
using System.Text.Json;
using Microsoft.Playwright;

namespace Pivra.WebBench;

/// <summary>A DevTools trace over the page's protocol session; the events arrive in pieces and are joined into one trace.</summary>
public sealed class Tracing
{
    readonly ICDPSession cdp;
    readonly List<string> pieces = new();
    readonly TaskCompletionSource done = new(TaskCreationOptions.RunContinuationsAsynchronously);

    Tracing(ICDPSession cdp)
    {
        this.cdp = cdp;
        cdp.Event("Tracing.dataCollected").OnEvent += (_, e) =>
        {
            if (e is JsonElement json && json.TryGetProperty("value", out var value))
                lock (pieces) foreach (var item in value.EnumerateArray()) pieces.Add(item.GetRawText());
        };
        cdp.Event("Tracing.tracingComplete").OnEvent += (_, _) => done.TrySetResult();
    }

    public static async Task<Tracing> Start(ICDPSession cdp, IEnumerable<string> categories)
    {
        var tracing = new Tracing(cdp);
        await cdp.SendAsync("Tracing.start", new Dictionary<string, object>
        {
            ["transferMode"] = "ReportEvents",
            ["traceConfig"] = new Dictionary<string, object> { ["includedCategories"] = categories.ToArray(), ["recordMode"] = "recordContinuously" },
        });
        return tracing;
    }

    /// <summary>Ends the trace and answers it as a JSON array of events.</summary>
    public async Task<byte[]> Stop()
    {
        await cdp.SendAsync("Tracing.end");
        await done.Task.WaitAsync(TimeSpan.FromMinutes(2));
        lock (pieces) return Encoding.UTF8.GetBytes("[" + string.Join(",", pieces) + "]");
    }
}
