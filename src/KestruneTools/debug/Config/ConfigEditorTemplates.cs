using Engine;

// The type lives in KestruneTools.DebugTools; this folder groups the panel's config editor and the balance file.
// ReSharper disable once CheckNamespace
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
