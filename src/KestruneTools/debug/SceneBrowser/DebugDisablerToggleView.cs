// One group row: its toggle switches every object of the group, and it counts how many are on themselves. Groups
// live for the run in the order they were first made; an emptied group stays listed.
using System.Globalization;
using Engine;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the scene browser and its switches.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class DebugDisablerToggleView : Component
{
    public Toggle? toggle;
    public Text? nameLabel;
    public Text? countLabel;
    public new string name = "";

    public static readonly OrderedDictionary<string, List<SceneObject>> goToDisable = new();

    static DebugDisablerToggleView() => FrameworkStatics.AddReset(goToDisable.Clear);

    public static void Add(DisablableSceneNode node)
    {
        if (!goToDisable.TryGetValue(node.name, out List<SceneObject>? group)) goToDisable.Add(node.name, group = new List<SceneObject>());
        group.Add(node.sceneObject);
    }

    public static void Remove(DisablableSceneNode node) => Remove(node.sceneObject, node.name);

    internal static void Remove(SceneObject node, string groupName)
    {
        if (goToDisable.TryGetValue(groupName, out List<SceneObject>? group)) group.Remove(node);
    }

    protected override void OnCreated() => toggle?.onValueChanged.AddListener(SetEnabled);

    public void Show(string groupName)
    {
        name = groupName;
        if (nameLabel != null) nameLabel.text = groupName;
    }

    public void SetEnabled(bool enabled)
    {
        if (!goToDisable.TryGetValue(name, out List<SceneObject>? group)) return;
        foreach (SceneObject node in group)
            if (EngineObject.Alive(node)) node.SetActive(enabled);
    }

    protected override void OnFrame()
    {
        if (countLabel == null || !goToDisable.TryGetValue(name, out List<SceneObject>? group)) return;
        int on = 0;
        foreach (SceneObject node in group)
            if (node.activeSelf) on++;
        countLabel.text = string.Format(CultureInfo.InvariantCulture, "{0} total {1} enabled {2} disabled", group.Count, on, group.Count - on);
    }
}
