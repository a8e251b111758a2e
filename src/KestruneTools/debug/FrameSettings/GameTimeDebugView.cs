using Engine;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the frame rate, resolution and time settings.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Placed under its module's name; the module offers nothing to drive at run time.</summary>
public class GameTimeDebugView : ECSModuleDebugPanel
{
    public Button? xDot25;
    public Button? xDot50;
    public Button? x1;
    public Button? x2;
    public Button? x4;
    public Button? x8;
    public SceneObject? disabledByReleaseParent;
    public Toggle? showPause;

    public override string tab => "ECS";

    public override string module => "ECS_GAME_TIME";
}
