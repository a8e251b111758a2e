namespace KestruneTools.Integrations;

public class MobileAdsModuleSettings : SettingsScriptable<MobileAdsModuleSettings>
{
    /// <summary>An app's ids with the ad network on one platform; filled by the build, never built in.</summary>
    [Serializable]
    public class PlatformIds
    {
        public string appId = "";
        public string rewardedAdUnitId = "";
        public string interstitialAdUnitId = "";
    }

    public List<string> testDevices = new();
    public PlatformIds ios = new();
    public PlatformIds android = new();
    public bool useTestAdUnitIds;
    public bool interstitialsEnabled = true;
    public bool rewardedEnabled = true;
    public bool enabled = true;
    public string mediationAPIKey = "";

    public PlatformIds currPlatform => AdPlatform.Current(android, ios);
}
