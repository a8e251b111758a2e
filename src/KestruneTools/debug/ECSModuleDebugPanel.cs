namespace KestruneTools.DebugTools;

/// <summary>Base of the items of the entity-game modules: after the framework's modules, before plain items.</summary>
public abstract class ECSModuleDebugPanel : QRVModuleDebugPanel
{
    public override float sortPriority => -0.5f;
}
