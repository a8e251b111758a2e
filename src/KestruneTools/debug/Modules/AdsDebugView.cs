// The type lives in KestruneTools.DebugTools; this folder groups the panel's pages of the framework's modules.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>The Ads tab; the ads module is switched off, so it holds nothing to drive.</summary>
public class AdsDebugView : QRVModuleDebugPanel
{
    public override string tab => "Ads";

    public override string module => "ADS";

    public override bool wholeTab => true;
}
