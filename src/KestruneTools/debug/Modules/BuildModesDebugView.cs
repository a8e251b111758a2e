// Switches the build mode for the rest of the run; the markers show which one is current.
using Engine;
using Engine.UI;
using KestruneTools.EditorTools.BuildModes;

// The type lives in KestruneTools.DebugTools; this folder groups the panel's pages of the framework's modules.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class BuildModesDebugView : QRVModuleDebugPanel
{
    public Button? developButton;
    public Button? testButton;
    public Button? releaseButton;
    public SceneObject? developParent;
    public SceneObject? testParent;
    public SceneObject? releaseParent;
    [NonSerialized] bool bound;

    public override string tab => CommonTab;

    public override string module => "BUILD_MODES";

    protected override void OnActivatedPlaying()
    {
        base.OnActivatedPlaying();
        if (!bound)
        {
            bound = true;
            developButton?.onClick.AddListener(() => SetMode(BuildModeType.Develop));
            testButton?.onClick.AddListener(() => SetMode(BuildModeType.Test));
            releaseButton?.onClick.AddListener(() => SetMode(BuildModeType.Release));
        }
        ShowMarkers();
    }

    public void SetMode(BuildModeType mode)
    {
        if (BuildModeSettings.instance != null) BuildModeSettings.instance._mode = mode;
        ShowMarkers();
    }

    void ShowMarkers()
    {
        developParent?.SetActive(BuildModeSettings.mode == BuildModeType.Develop);
        testParent?.SetActive(BuildModeSettings.mode == BuildModeType.Test);
        releaseParent?.SetActive(BuildModeSettings.mode == BuildModeType.Release);
    }
}
