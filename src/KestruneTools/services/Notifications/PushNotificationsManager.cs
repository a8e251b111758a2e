// Local notifications of the game's sources (a reminder to come back and play). Each source is scheduled at
// registration and again whenever the application goes to the background. Rules:
// - per source the preferences keep the id of the scheduled notification under its id and a 32-bit hash of
//   its content under its id + "_hash" (-1 when absent), so an unchanged notification is left alone, also
//   across restarts, and a changed one replaces the old one;
// - the hash uses the framework's stable text hash, never string.GetHashCode, which changes every run;
// - a failed send still stores the hash: a device without notifications is not asked again until the
//   content changes;
// - a source that says it should not exist is never sent; a cancel forgets the hash, so the same content is
//   sent again once the source exists again;
// - one failing source is logged and does not keep the others from being scheduled.
using System.Globalization;
using Engine;
using Engine.Platform;

namespace KestruneTools.PushNotifications;

public class PushNotificationsManager : Component
{
    public const string DefaultChannelId = "main_notifications_channel";
    public const string DefaultChannelName = "Main notifications";
    public const string DefaultChannelDescription = "Important game events";
    public const string HashSuffix = "_hash";
    public const string CantSendText = "Cant send notifications on this platform";

    public enum Permission
    {
        NotDetermined = 0,
        Granted = 1,
        Denied = 2,
    }

    public class NotificationConfig
    {
        public string configId = "";
        public Func<bool> getExists = () => true;
        public Func<string> getTitle = () => "";
        public Func<string> getDesc = () => "";
        public Func<DateTime> getWhen = () => Clock.localNow;

        public string hashId => configId + HashSuffix;

        /// <summary>Sends, replaces, cancels or leaves the notification as its content and the stored id and hash say.</summary>
        public void Schedule()
        {
            int id = Preferences.GetInt(configId, -1);
            bool exists = getExists();
            if (!exists)
            {
                if (id != -1) RemoveNotification(id);
                return;
            }
            int stored = Preferences.GetInt(hashId, -1);
            string title = StringUtils.WithUTF32Support(getTitle());
            string desc = StringUtils.WithUTF32Support(getDesc());
            DateTime when = getWhen();
            int hash = ContentHash(title, desc, when);
            if (id != -1 && stored != hash) RemoveNotification(id);
            if (stored == hash) return;
            int newId = Send(title, desc, when);
            Preferences.SetInt(configId, newId);
            Preferences.SetInt(hashId, hash);
        }

        public void RemoveNotification(int id)
        {
            manager?.Cancel(id);
            Preferences.SetInt(configId, -1);
            Preferences.SetInt(hashId, -1);
        }
    }

    /// <summary>The notification service; the platform's when left unset.</summary>
    public ILocalNotifications? _manager;
    public bool initDefaultChannel = true;
    public bool loggingInEditor = true;
    public event Action? onScheduleNotifications;
    public List<NotificationConfig> configs = new();

    public static PushNotificationsManager? instance { get; private set; }

    static PushNotificationsManager() => FrameworkStatics.AddReset(() => instance = null);

    static PushNotificationsManager? live => Alive(instance) ? instance : null;

    /// <summary>The live manager's notification service; none without a manager.</summary>
    public static ILocalNotifications? manager => live?._manager;

    /// <summary>Whether the manager logs what it sends: always outside the editor.</summary>
    public static bool logging => !Application.isEditor || (live?.loggingInEditor ?? true);

    /// <summary>Always granted: the device asks the player itself when the first notification is posted.</summary>
    public static Permission permission => Permission.Granted;

    public static Task<bool> RequestPermission() => Task.FromResult(true);

    protected override void OnCreated()
    {
        if (live != null && !ReferenceEquals(live, this))
        {
            Destroy(sceneObject);
            return;
        }
        instance = this;
        SceneObject.DontDestroyOnLoad(sceneObject);
        _manager ??= PlatformServices.notifications;
        if (initDefaultChannel)
            _manager.RegisterChannel(new NotificationChannel(DefaultChannelId, DefaultChannelName, DefaultChannelDescription));
    }

    /// <summary>Registers a source with the live manager and schedules it at once.</summary>
    public static void AddNotificationConfig(string configId, Func<bool> getExists, Func<string> getTitle, Func<string> getDesc, Func<DateTime> getWhen)
    {
        PushNotificationsManager m = live ?? throw new InvalidOperationException(
            $"notification source \"{configId}\" registered before a PushNotificationsManager is in the scene");
        var config = new NotificationConfig
        {
            configId = configId,
            getExists = getExists,
            getTitle = getTitle,
            getDesc = getDesc,
            getWhen = getWhen,
        };
        m.configs.Add(config);
        ScheduleLogged(config);
    }

    /// <summary>Schedules one notification; its id, or -1 where notifications cannot be sent.</summary>
    public static int Send(string title, string desc, DateTime when)
    {
        ILocalNotifications? service = manager;
        if (service == null || !service.supported)
        {
            if (logging) Log.Message(CantSendText);
            return -1;
        }
        if (logging)
            Log.Message("Sent notification title = " + title + ", desc=" + desc + ", time=" + when.ToString("T", CultureInfo.CurrentCulture));
        return service.Schedule(title, desc, when);
    }

    public void ScheduleNotifications()
    {
        onScheduleNotifications?.Invoke();
        foreach (NotificationConfig config in configs.ToArray()) ScheduleLogged(config);
    }

    public static void DebugScheduleNotifications() => live?.ScheduleNotifications();

    protected override void OnAppPause(bool paused)
    {
        if (paused) ScheduleNotifications();
    }

    /// <summary>
    /// The 32-bit content hash: the stable text hashes of title and text and the tick count of the time (its
    /// two halves xor-ed), mixed by the framework's sequence hash.
    /// </summary>
    public static int ContentHash(string title, string desc, DateTime when)
    {
        long ticks = when.Ticks;
        int a = Utils.StringHash(title);
        int b = Utils.StringHash(desc);
        int c = unchecked((int)ticks ^ (int)(ticks >> 32));
        return unchecked((int)Utils.ToHash(a, b, c));
    }

    static void ScheduleLogged(NotificationConfig config)
    {
        try { config.Schedule(); }
        catch (Exception e) { Log.Exception(e, $"scheduling notification \"{config.configId}\""); }
    }
}
