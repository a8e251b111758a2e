namespace KestruneTools.Integrations;

public class AdMediationSettings : SettingsScriptable<AdMediationSettings>
{
    /// <summary>One platform's ad units; filled by the build, never built in.</summary>
    [Serializable]
    public class PlatformAdUnits
    {
        public bool enabled;
        public string rewardedAdUnitId = "";
        public string interstitialAdUnitId = "";
        public string bannerAdUnitId = "";
    }

    public override string? SubFolder => "AdMediation";

    /// <summary>The mediation SDK key (86 letters and digits with a '-' at the 14th and 27th place); a build setting with no built-in value.</summary>
    public string SDKKey = "";
    public bool customSDKKeyAllowed;
    public bool interstitialsEnabled = true;
    public bool rewardedVideosEnabled = true;
    public bool bannerAdsEnabled;
    public ConscentAppliementOption conscentInEditor = ConscentAppliementOption.Applied;
    public ConscentAppliementOption conscentInDevBuild = ConscentAppliementOption.RealValueFromSdk;
    public PlatformAdUnits ios = new();
    public PlatformAdUnits android = new();
    public List<Mediations> enabledMediations = new();

    public PlatformAdUnits currPlatform => AdPlatform.Current(android, ios);

    /// <summary>The consent in force: fixed for the editor, always the SDK's real answer in release builds.</summary>
    public ConscentAppliementOption conscent =>
        Engine.Platform.Application.isEditor ? conscentInEditor
        : BuildMode.release ? ConscentAppliementOption.RealValueFromSdk
        : conscentInDevBuild;
}
