namespace Engine;

/// <summary>
/// The waits behind <see cref="Wait"/>. Each wait is a task completion source that the loop completes in its
/// phase; continuations then run inline on the loop (the loop's synchronization context is current), so a
/// continuation of an end-of-frame wait runs in the end-of-frame phase. Waits added while a phase completes
/// waits are looked at in the next frame, which is what makes an end-of-frame wait begun in the end-of-frame
/// phase end a frame later.
/// </summary>
internal static class Scheduler
{
    internal abstract class Pending
    {
        public readonly TaskCompletionSource source = new();
        public CancellationToken token;
        public abstract bool IsDue();
    }

    sealed class ScaledWait(double due) : Pending { public override bool IsDue() => EngineLoop.scaledTime >= due; }
    sealed class RealWait(double due) : Pending { public override bool IsDue() => EngineLoop.realTime >= due; }
    sealed class FrameWait(int frame) : Pending { public override bool IsDue() => Time.frameCount >= frame; }
    sealed class ConditionWait(Func<bool> condition, bool until) : Pending
    {
        public override bool IsDue() => condition() == until;
    }

    static readonly List<Pending> frameWaits = new();
    static List<Pending> endOfFrame = new();
    static List<Pending> endOfFrameSpare = new();

    internal static Task Add(Pending wait, CancellationToken token)
    {
        if (token.IsCancellationRequested) return Task.FromCanceled(token);
        wait.token = token;
        frameWaits.Add(wait);
        return wait.source.Task;
    }

    internal static Task Seconds(float seconds, CancellationToken token) => Add(new ScaledWait(EngineLoop.scaledTime + seconds), token);
    internal static Task RealSeconds(float seconds, CancellationToken token) => Add(new RealWait(EngineLoop.realTime + seconds), token);
    internal static Task Frames(int frames, CancellationToken token) => Add(new FrameWait(Time.frameCount + Math.Max(1, frames)), token);
    internal static Task Condition(Func<bool> condition, bool until, CancellationToken token) => Add(new ConditionWait(condition, until), token);

    internal static Task EndOfFrame(CancellationToken token)
    {
        if (token.IsCancellationRequested) return Task.FromCanceled(token);
        var wait = new FrameWait(0) { token = token };
        endOfFrame.Add(wait);
        return wait.source.Task;
    }

    /// <summary>Phase 4: completes every due time, frame and condition wait that existed when the phase began.</summary>
    internal static void RunFrameWaits()
    {
        int n = frameWaits.Count;
        if (n == 0) return;
        var batch = System.Buffers.ArrayPool<Pending>.Shared.Rent(n);
        frameWaits.CopyTo(0, batch, 0, n);
        // Keep the waits added during this phase (after index n) and the ones not yet due, in order, in a list
        // kept from frame to frame (a fresh one should a continuation run the waits again inside this pass).
        bool nested = runningWaits;
        runningWaits = true;
        var remaining = nested ? new List<Pending>(n) : waitsKept;
        if (!nested) remaining.Clear();
        for (int i = 0; i < n; i++)
        {
            var w = batch[i];
            bool done;
            if (w.token.IsCancellationRequested) { w.source.TrySetCanceled(w.token); continue; }
            try { done = w.IsDue(); }
            catch (Exception e) { w.source.TrySetException(e); continue; }
            if (!done) { remaining.Add(w); continue; }
            w.source.TrySetResult();
        }
        batch.AsSpan(0, n).Clear();
        System.Buffers.ArrayPool<Pending>.Shared.Return(batch);
        // Waits added by continuations sit after the first n entries.
        for (int i = n; i < frameWaits.Count; i++) remaining.Add(frameWaits[i]);
        frameWaits.Clear();
        frameWaits.AddRange(remaining);
        remaining.Clear();
        runningWaits = nested;
    }

    static readonly List<Pending> waitsKept = new();
    static bool runningWaits;

    /// <summary>Phase 8: completes the end-of-frame waits begun before this phase.</summary>
    internal static void RunEndOfFrame()
    {
        if (endOfFrame.Count == 0) return;
        var batch = endOfFrame;
        endOfFrame = endOfFrameSpare;
        foreach (var w in batch)
        {
            if (w.token.IsCancellationRequested) w.source.TrySetCanceled(w.token);
            else w.source.TrySetResult();
        }
        batch.Clear();
        endOfFrameSpare = batch;
    }

    internal static int pendingCount => frameWaits.Count + endOfFrame.Count;

    static Scheduler() => EngineLoop.AddResetHandler(Reset);

    internal static void Reset()
    {
        frameWaits.Clear();
        waitsKept.Clear();
        runningWaits = false;
        endOfFrame.Clear();
        endOfFrameSpare.Clear();
    }
}
