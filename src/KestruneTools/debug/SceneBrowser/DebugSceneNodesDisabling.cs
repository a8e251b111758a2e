using Engine;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the scene browser and its switches.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>The list of object groups, one row per group name, kept in step every frame.</summary>
public class DebugSceneNodesDisabling : Component
{
    public DebugDisablerToggleView? template;
    public LayoutGroup? layout;
    [NonSerialized] public List<DebugDisablerToggleView> shown = new();
    [NonSerialized] readonly List<string> names = new();

    protected override void OnFrame()
    {
        if (template == null) return;
        names.Clear();
        foreach (string key in DebugDisablerToggleView.goToDisable.Keys) names.Add(key);
        Utils.UpdateTemplatesList(shown, names, template, (groupName, row) => row.Show(groupName));
        // Switching the layout every frame makes it lay the changed rows out again.
        if (layout != null) layout.enabled = !layout.enabled;
    }
}
