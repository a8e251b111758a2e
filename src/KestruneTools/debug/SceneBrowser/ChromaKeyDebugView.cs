using Engine;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the scene browser and its switches.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>The ChromaKey tab; it only holds the scene browser.</summary>
public class ChromaKeyDebugView : QRVModuleDebugPanel
{
    public Toggle? enabledCheckbox;
    public SceneObject? enabledParent;
    public SceneDisablingView? sceneDisabling;

    public override string tab => "ChromaKey";

    public override string module => "CHROMA_KEY";

    public override bool wholeTab => true;
}
