namespace KestruneTools.DebugTools;

/// <summary>The Ads tab; the ads module is switched off, so it holds nothing to drive.</summary>
public class AdsDebugView : QRVModuleDebugPanel
{
    public override string tab => "Ads";

    public override string module => "ADS";

    public override bool wholeTab => true;
}
