using Engine;
using Engine.UI;

// The type lives in KestruneTools; this folder groups the build's mode, platform and information.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

/// <summary>A label that shows the build identification string whenever it is shown.</summary>
public class BuildInfoView : Component
{
    public Text? buildInfo;

    protected override void OnActivated()
    {
        if (EngineObject.Alive(buildInfo)) buildInfo!.text = BuildInfoManager.buildInfo;
    }
}
