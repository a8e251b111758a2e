using Engine;

namespace KestruneTools.DebugTools;

/// <summary>The line templates of the balance editor's pages.</summary>
public class ConfigEditorTemplates : Component
{
    public DebugPanelBoolEditor? boolTemplate;
    public DebugPanelFloatEditor? floatTemplate;
    public DebugPanelDoubleEditor? doubleTemplate;
    public DebugPanelIntEditor? intTemplate;
    public DebugPanelParamEditorLabel? labelTemplate;
}
