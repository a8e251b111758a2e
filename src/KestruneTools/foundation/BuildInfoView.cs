using Engine;
using Engine.UI;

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
