// The one place where the game meets the publisher's SDK and the ads SDK, the settings window's privacy pages aside. Rules:
// - the loading screen is up from the first frame until the publisher's SDK is ready;
// - the remote "NewGameplay" value picks the game-mode preset once per run, when it arrives;
// - between ShowRewarded and the video's end the game is paused (root flag and game time); the closed event,
//   the rewarded event and a failure to show each unpause, whichever comes first;
// - a reward belongs to the placement that asked for it and runs at most once: the callback is cleared before
//   it runs, and a rewarded event for another placement pays nothing.
using Engine;
using Engine.Platform;
using KestruneTools;
using KestruneTools.ECSGame;

// The type lives in Pivra; this folder groups what the game tells the publisher's, ads and rate SDKs.
// ReSharper disable once CheckNamespace
namespace Pivra;

public class VandrelManager : SceneObjectHasInstance<VandrelManager>
{
    public string AB_TEST_NAME = "NewGameplay";
    [NonSerialized] public Action? rewardedSuccess;
    public SceneObject? OstrelLoading;
    public int gameMechanic;

    [NonSerialized] Placements? pendingPlacement;
    [NonSerialized] IPublisherSdk? publisher;
    [NonSerialized] IAdsSdk? ads;

    protected override void OnCreated()
    {
        base.OnCreated();
        publisher = Sdks.publisher;
        ads = Sdks.ads;
        publisher.loaded += OnOstrelLoadedEvent;
        publisher.ready += OnOstrelReadyEvent;
        ads.rewardedVideoClosed += RewardedVideoAdClosedEvent;
        ads.rewardedVideoRewarded += RewardedVideoAdRewardedEvent;
        ads.rewardedVideoShowFailed += RewardedVideoAdShowFailedEvent;
    }

    protected override void OnStarted()
    {
        OstrelLoading?.SetActive(true);
        publisher!.Initialize();
    }

    protected override void OnDisposed()
    {
        if (publisher != null)
        {
            publisher.loaded -= OnOstrelLoadedEvent;
            publisher.ready -= OnOstrelReadyEvent;
        }
        if (ads != null)
        {
            ads.rewardedVideoClosed -= RewardedVideoAdClosedEvent;
            ads.rewardedVideoRewarded -= RewardedVideoAdRewardedEvent;
            ads.rewardedVideoShowFailed -= RewardedVideoAdShowFailedEvent;
        }
    }

    public bool IsRewardedAvailable() => (ads ?? Sdks.ads).IsRewardedVideoAvailable();

    public void ShowRewarded(Placements placement, Action rewardedSuccess)
    {
        this.rewardedSuccess = rewardedSuccess;
        pendingPlacement = placement;
        SetPaused(true);
        (ads ?? Sdks.ads).ShowRewardedVideo(placement.ToString());
    }

    public void SetConfigValues(int ab)
    {
        switch (ab)
        {
            case 0: GameManager.Mode3_0(); break;
            case 1: GameManager.Mode3_1(); break;
            case 2: GameManager.Mode3_2(); break;
        }
    }

    public void SetConfigValues_first_AB_test(int ab)
    {
        switch (ab)
        {
            case 0: GameManager.DefaultMode(); break;
            case 1: GameManager.ObstacleNonDeadlyMode(); break;
            case 2: GameManager.AdditionalObstaclesMode(); break;
        }
    }

    public void SetConfigValues_second_AB_test(int ab)
    {
        switch (ab)
        {
            case 0: GameManager.Mode2_1(); break;
            case 1: GameManager.Mode2_2(); break;
            case 2: GameManager.Mode2_3(0.5f, 0.35f); break;
            case 3: GameManager.Mode2_4(); break;
        }
    }

    public void SetConfigValues_third_AB_test(int ab)
    {
        switch (ab)
        {
            case 0: GameManager.Mode2_1(); break;
            case 1: GameManager.Mode2_4(); break;
        }
    }

    void OnOstrelLoadedEvent(bool success, RemoteConfigError error)
    {
        gameMechanic = publisher!.GetRemoteInt(AB_TEST_NAME, 0);
        Log.Message($"OnOstrelLoadedEvent. GameMechanic value: {gameMechanic}; VandrelRemoteConfigError: {error}");
        SetConfigValues(gameMechanic);
    }

    void OnOstrelReadyEvent()
    {
        OstrelLoading?.SetActive(false);
        ads!.TrackNetworkState(true);
    }

    void RewardedVideoAdRewardedEvent(RewardedPlacement placement)
    {
        Action? reward = rewardedSuccess;
        bool ours = pendingPlacement is { } p && p.ToString() == placement.placementName;
        rewardedSuccess = null;
        pendingPlacement = null;
        if (ours) reward?.Invoke();
        SetPaused(false);
        Log.Message("RewardedVideoAdRewardedEvent " + placement.placementName);
    }

    void RewardedVideoAdClosedEvent()
    {
        SetPaused(false);
        Log.Message("RewardedVideoAdClosedEvent");
    }

    void RewardedVideoAdShowFailedEvent(string placementName)
    {
        rewardedSuccess = null;
        pendingPlacement = null;
        SetPaused(false);
        Log.Warning("RewardedVideoAdShowFailedEvent " + placementName);
    }

    static void SetPaused(bool paused)
    {
        if (GameRoot.instance == null) return;
        GameRoot.instance.paused = paused;
        GameTime.SetPause(paused);
    }
}
