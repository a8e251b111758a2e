namespace Engine.Platform;

/// <summary>
/// The device's local date and time (notification times, time stamps in mail titles). Behind a
/// settable source so tests and replays choose the time instead of reading the wall clock.
/// </summary>
public static class Clock
{
    /// <summary>Gives the current local time. The host may replace it; tests set a fixed one.</summary>
    public static Func<DateTime> source { get; set; } = SystemNow;

    public static DateTime localNow => source();

    /// <summary>Makes <see cref="localNow"/> answer the given time until changed.</summary>
    public static void SetFixed(DateTime time) => source = () => time;

    public static void ResetToSystem() => source = SystemNow;

    static DateTime SystemNow() => DateTime.Now;
}
