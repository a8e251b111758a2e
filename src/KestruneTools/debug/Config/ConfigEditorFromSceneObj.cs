// The type lives in KestruneTools.DebugTools; this folder groups the panel's config editor and the balance file.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>One page of the Config tab: the lines of one balance config.</summary>
public class ConfigEditorFromSceneObj : DebugPanelConfigEditor
{
    public BalanceSettings? config;

    public override object? configInstance => config;

    public void SetConfig(BalanceSettings config)
    {
        this.config = config;
        UpdateView();
    }
}
