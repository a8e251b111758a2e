// The reminder to come back: one of the texts below, chosen once per start of the game, delivered a day after
// the player last left the game. The scheduler asks for the delivery time whenever it schedules (at
// registration and at every trip to the background), so leaving again moves the pending reminder. The text is
// chosen as the game starts; the registration waits a few frames.
using Engine;
using Engine.Platform;
using KestruneTools;
using KestruneTools.PushNotifications;

// The type lives in Pivra; this folder groups what the game tells the publisher's, ads and rate SDKs.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class PivraNotifications : SceneObjectHasInstance<PivraNotifications>
{
    public const string ConfigId = "after_game_time";
    /// <summary>Frames from the start to the registration.</summary>
    public const int RegisterAfterFrames = 4;

    /// <summary>Title to body; one entry is chosen uniformly.</summary>
    public Dictionary<string, string> notifications = new() { [""] = "We miss you! :(" };

    protected override void OnStarted()
    {
        if (notifications.Count == 0)
        {
            Log.Warning("no return notification texts; no reminder is scheduled");
            return;
        }
        int chosen = Utils.Random(0, notifications.Count - 1);
        KeyValuePair<string, string> entry = notifications.ElementAt(chosen);
        RegisterLater(entry).Forget("registering the return reminder");
    }

    // Registering schedules at once, which reads the local clock and writes the preferences: work that the first
    // frames, busy with the first screen and the first level, leave to a quieter one.
    async Task RegisterLater(KeyValuePair<string, string> entry)
    {
        await Wait.Frames(RegisterAfterFrames);
        if (!IsLive) return;
        PushNotificationsManager.AddNotificationConfig(ConfigId, () => true, () => entry.Key, () => entry.Value, CalcAfterTimeToPlayDate);
    }

    public static DateTime CalcAfterTimeToPlayDate() => Clock.localNow.AddDays(1);
}
