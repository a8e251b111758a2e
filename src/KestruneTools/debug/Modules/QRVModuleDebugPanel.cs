// The type lives in KestruneTools.DebugTools; this folder groups the panel's pages of the framework's modules.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Base of the items of the framework's modules: listed under their module's name, before plain items.</summary>
public abstract class QRVModuleDebugPanel : DebugPanelItemView
{
    public const string CommonTab = "common";

    public abstract string module { get; }

    public abstract string tab { get; }

    public override (string tab, string module) whereToShow => (tab, module);

    public override float sortPriority => -1;

    public override bool showInDebugPanel => DefinesSettings.Exists(module);
}
