using System.Collections.Concurrent;

namespace Engine;

/// <summary>
/// The loop's synchronization context: `await` continuations and `async void` failures posted to it run inside
/// the frame loop (phase 4), on the thread that runs the loop. Posting is thread-safe, so work that finishes on
/// another thread (a mail send) comes back to the loop this way.
/// </summary>
internal sealed class MainThreadContext : SynchronizationContext
{
    readonly ConcurrentQueue<(SendOrPostCallback callback, object? state)> queue = new();
    internal int mainThreadId = Environment.CurrentManagedThreadId;

    public override void Post(SendOrPostCallback d, object? state) => queue.Enqueue((d, state));

    public override void Send(SendOrPostCallback d, object? state)
    {
        if (Environment.CurrentManagedThreadId == mainThreadId) d(state);
        else throw new InvalidOperationException("Send from another thread would block the frame loop; use Post");
    }

    public override SynchronizationContext CreateCopy() => this;

    public bool IsEmpty => queue.IsEmpty;

    /// <summary>Runs what was posted before this call; work posted while draining waits for the next drain.</summary>
    public void Drain()
    {
        // Most frames nothing was posted: the empty check reads one segment, where the count walks them all.
        if (queue.IsEmpty) return;
        int n = queue.Count;
        for (int i = 0; i < n && queue.TryDequeue(out var item); i++)
        {
            try { item.callback(item.state); }
            catch (Exception e) { Platform.Log.Exception(e, "unhandled error in a task"); }
        }
    }

    public void Clear() => queue.Clear();
}
