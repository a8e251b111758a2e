using Engine;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the debug panel and its editors.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>The module name shown above an item in a list page.</summary>
public class DebugPanelItemHeader : Component
{
    public Text? header;
}
