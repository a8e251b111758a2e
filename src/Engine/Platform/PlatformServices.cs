namespace Engine.Platform;

// The device services behind interfaces. The host fills this registry at start-up with what its
// platform offers (the browser host its vibration and share implementations, the command-line host its
// mail transport); until then the simulated services serve, so game code never meets a missing service.
// Mail has no simulation: a platform without a transport answers every send with the reason.
// Tests get scripted services and a temporary data folder through ResetForTests.

/// <summary>The registry of device services.</summary>
public static class PlatformServices
{
    static IHaptics hapticsService = new SimulatedHaptics();
    static ILocalNotifications notificationsService = new SimulatedLocalNotifications();
    static IShareSheet shareSheetService = new SimulatedShareSheet();
    static IClipboard clipboardService = new MemoryClipboard();
    static ISmtpTransport smtpService = new UnavailableSmtpTransport();

    public static IHaptics haptics
    {
        get => hapticsService;
        set => hapticsService = value ?? throw new ArgumentNullException(nameof(value), "a haptics service is required");
    }

    public static ILocalNotifications notifications
    {
        get => notificationsService;
        set => notificationsService = value ?? throw new ArgumentNullException(nameof(value), "a notification service is required");
    }

    public static IShareSheet shareSheet
    {
        get => shareSheetService;
        set => shareSheetService = value ?? throw new ArgumentNullException(nameof(value), "a share sheet is required");
    }

    public static IClipboard clipboard
    {
        get => clipboardService;
        set => clipboardService = value ?? throw new ArgumentNullException(nameof(value), "a clipboard is required");
    }

    public static ISmtpTransport smtp
    {
        get => smtpService;
        set => smtpService = value ?? throw new ArgumentNullException(nameof(value), "a mail transport is required");
    }

    /// <summary>Installs the simulated services; <paramref name="defer"/> delays their answers (a post to the next frame).</summary>
    public static void UseSimulated(Action<Action>? defer = null)
    {
        hapticsService = new SimulatedHaptics();
        notificationsService = new SimulatedLocalNotifications();
        shareSheetService = new SimulatedShareSheet(defer);
        clipboardService = new MemoryClipboard();
    }

    /// <summary>
    /// A fresh platform for a test: application and device settings at their defaults, the given data
    /// folder (on disk) as data storage, preferences reopened from it, scripted services, an empty
    /// clipboard and the clock fixed at <paramref name="now"/> (default 2026-01-01 12:00 local).
    /// </summary>
    public static void ResetForTests(string dataFolder, DateTime? now = null)
    {
        Application.ResetToDefaults(dataFolder);
        DeviceInfo.ResetToDefaults();
        DataFiles.Reset(null);
        ResetServicesAndPreferences(now);
    }

    /// <summary>The same with an in-memory data storage instead of a folder.</summary>
    public static void ResetForTests(IDataStorage storage, DateTime? now = null)
    {
        Application.ResetToDefaults();
        DeviceInfo.ResetToDefaults();
        DataFiles.Reset(storage);
        ResetServicesAndPreferences(now);
    }

    static void ResetServicesAndPreferences(DateTime? now)
    {
        Clock.SetFixed(now ?? new DateTime(2026, 1, 1, 12, 0, 0, DateTimeKind.Local));
        hapticsService = new ScriptedHaptics();
        notificationsService = new ScriptedLocalNotifications();
        shareSheetService = new ScriptedShareSheet();
        clipboardService = new MemoryClipboard();
        smtpService = new UnavailableSmtpTransport();
        Preferences.Close();
    }
}
