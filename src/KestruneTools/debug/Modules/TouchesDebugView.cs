using Engine;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the panel's pages of the framework's modules.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Shows or hides the touch markers, when the scene has a touch-marker view.</summary>
public class TouchesDebugView : QRVModuleDebugPanel
{
    public Toggle? debugCursorToggle;

    public override string tab => CommonTab;

    public override string module => "TOUCHES";

    protected override void OnCreatedPlaying()
    {
        TouchesView? touches = TouchesView.instance;
        if (debugCursorToggle == null || !EngineObject.Alive(touches)) return;
        AddToggle(debugCursorToggle, () => touches!.showTouches, v => touches!.showTouches = v);
    }
}
