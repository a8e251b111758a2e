namespace KestruneTools.Integrations;

/// <summary>The ads mediation SDK's manager, switched off.</summary>
public class AdMediationManager : IntegrationManager<AdMediationManager>
{
    public bool logging;

    public static bool rewardedVideoUsed => false;
    public static bool interstitialAdUsed => false;

    public static void ShowMediationDebugTool() { }
}
