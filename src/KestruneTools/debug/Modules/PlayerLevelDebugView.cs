using Engine;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the panel's pages of the framework's modules.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Placed under its module's name; the module offers nothing to drive at run time.</summary>
public class PlayerLevelDebugView : ECSModuleDebugPanel
{
    public Button? addLevelButton;

    public override string tab => "ECS";

    public override string module => "ECS_PLAYER_LEVEL";
}
