// Turns off nearly every script of the scene to see what the rest costs. Kept on: everything inside the debug
// panel that holds this switch, the input event systems, the engine's own classes (which include its UI, text
// and entity packages) and the framework's debug tools. Only scripts that were on are switched, so switching
// back on restores the scene as it was.
using Engine;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class DebugSceneObjectsPerformance : Component
{
    const string DebugToolsNamespace = "KestruneTools.DebugTools";

    public Button? enableButton;
    public Button? disableButton;
    [NonSerialized] public List<Component> disabled = new();

    protected override void OnCreated()
    {
        enableButton?.onClick.AddListener(EnableAllScripts);
        disableButton?.onClick.AddListener(DisableAllScripts);
        ShowButtons();
    }

    public void DisableAllScripts()
    {
        var keep = new HashSet<Component>();
        DebugPanel? panel = GetComponentInParent<DebugPanel>(includeInactive: true);
        if (panel != null) keep.UnionWith(panel.GetComponentsInChildren<Component>(includeInactive: true));
        foreach (Component c in EngineObject.FindObjectsOfType<Component>(includeInactive: true))
        {
            if (keep.Contains(c) || !c.enabled || IsKept(c.GetType())) continue;
            c.enabled = false;
            disabled.Add(c);
        }
        ShowButtons();
    }

    public void EnableAllScripts()
    {
        foreach (Component c in disabled)
            if (EngineObject.Alive(c)) c.enabled = true;
        disabled.Clear();
        ShowButtons();
    }

    static bool IsKept(Type type) =>
        typeof(EventSystem).IsAssignableFrom(type)
        || type.Assembly == typeof(Component).Assembly
        || (type.Namespace != null && (type.Namespace == DebugToolsNamespace || type.Namespace.StartsWith(DebugToolsNamespace + ".", StringComparison.Ordinal)));

    void ShowButtons()
    {
        disableButton?.sceneObject.SetActive(disabled.Count == 0);
        enableButton?.sceneObject.SetActive(disabled.Count > 0);
    }
}
