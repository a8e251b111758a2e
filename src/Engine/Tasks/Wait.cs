namespace Engine;

/// <summary>
/// Awaitable waits on the frame loop. They never touch the thread pool or the wall clock: a wait completes in a
/// phase of <see cref="EngineLoop.RunFrame"/> and its continuation runs there.
/// - NextFrame / Frames: after the OnFrame calls of a later frame;
/// - Seconds: scaled time (stops while the time scale is 0); RealSeconds: unscaled time;
/// - Until / While: checked once a frame after the OnFrame calls;
/// - EndOfFrame: in the end-of-frame phase of this frame, or of the next one when begun in that phase.
/// </summary>
public static class Wait
{
    public static Task NextFrame(CancellationToken token = default) => Scheduler.Frames(1, token);
    public static Task Frames(int frames, CancellationToken token = default) => Scheduler.Frames(frames, token);
    public static Task Seconds(float seconds, CancellationToken token = default) => Scheduler.Seconds(seconds, token);
    public static Task RealSeconds(float seconds, CancellationToken token = default) => Scheduler.RealSeconds(seconds, token);
    public static Task Until(Func<bool> condition, CancellationToken token = default) => Scheduler.Condition(condition, true, token);
    public static Task While(Func<bool> condition, CancellationToken token = default) => Scheduler.Condition(condition, false, token);
    public static Task EndOfFrame(CancellationToken token = default) => Scheduler.EndOfFrame(token);
}
