// The type lives in KestruneTools.DebugTools; this folder groups the panel's pages of the framework's modules.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Base of the items of the entity-game modules: after the framework's modules, before plain items.</summary>
public abstract class ECSModuleDebugPanel : QRVModuleDebugPanel
{
    public override float sortPriority => -0.5f;
}
