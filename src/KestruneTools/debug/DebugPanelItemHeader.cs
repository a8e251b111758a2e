using Engine;
using Engine.UI;

namespace KestruneTools.DebugTools;

/// <summary>The module name shown above an item in a list page.</summary>
public class DebugPanelItemHeader : Component
{
    public Text? header;
}
