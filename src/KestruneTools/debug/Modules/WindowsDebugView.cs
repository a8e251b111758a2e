using Engine.UI;
using KestruneTools.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the panel's pages of the framework's modules.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Closes every shown window.</summary>
public class WindowsDebugView : ECSModuleDebugPanel
{
    public Button? closeWindows;

    public override string tab => CommonTab;

    public override string module => "WINDOWS";

    protected override void OnCreatedPlaying() => closeWindows?.onClick.AddListener(Windows.CloseAll);
}
