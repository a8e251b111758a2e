namespace KestruneTools.Integrations;

/// <summary>The advertising network's manager, switched off: no advertisement of any kind is used.</summary>
public class AdNetworkManager : IntegrationManager<AdNetworkManager>
{
    public static bool rewardedVideoUsed => false;
    public static bool interstitialAdUsed => false;
    public static bool testAdsEnabledInSDK => false;
    public static bool editorTestModeEnabled => false;
}
