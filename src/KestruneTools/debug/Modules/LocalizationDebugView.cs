// The type lives in KestruneTools.DebugTools; this folder groups the panel's pages of the framework's modules.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Placed under its module's name; the module offers nothing to drive at run time.</summary>
public class LocalizationDebugView : QRVModuleDebugPanel
{
    public override string tab => CommonTab;

    public override string module => "LOCALIZATION";
}
