// A browser of the scene tree that switches single objects on and off. It refuses to switch what the tester needs
// to keep using it: its own branch, the input event systems and the camera that shows the panel, each with all
// their parents. Roots switched off stay listed after the page is left and opened again.
using System.Text;
using Engine;
using Engine.Rendering;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the scene browser and its switches.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>
/// Lets a tester walk the scene tree level by level: curr is the object whose children are listed,
/// and null stands for the top level. Activation gathers the roots and the protected set, then
/// draws the top level. Rows receive this view through Show; ShowTransform and OnToParentPressed
/// move curr, SetTransformEnabled switches an object, and all of them redraw through UpdateView.
/// Roots and protection are gathered once per activation, so later changes to them show only after
/// the page is reopened.
/// </summary>
public class SceneDisablingView : Component
{
    public const string PathSeparator = "->";

    public Text? depthLabel;
    public Text? pathLabel;
    public TransformView? transformTemplate;
    public Transform? viewsParent;
    public SceneObject? backParent;
    /// <summary>
    /// True once a switch has gone through since the last activation; refused or repeated requests
    /// leave it alone.
    /// </summary>
    public bool changed;
    [NonSerialized] List<Transform> _roots = new();
    [NonSerialized] public HashSet<Transform> protectedTransforms = new();
    public bool transformsInited;
    [NonSerialized] public EventSystem[] eventSystems = [];
    public Camera? debugPanelCamera;
    public Transform? curr;
    static readonly StringBuilder sb = new();
    public bool programChange;
    [NonSerialized] public List<TransformView> transformViews = new();
    [NonSerialized] public List<Transform> transformModels = new();

    public event Action<Transform, bool>? onSetTransformEnabled;

    public List<Transform> roots => _roots;

    protected override void OnActivated()
    {
        changed = false;
        InitTransforms();
        curr = null;
        UpdateView();
    }

    protected override void OnDeactivated() => transformsInited = false;

    void InitTransforms()
    {
        if (transformsInited) return;
        transformsInited = true;
        List<Transform> fresh = Utils.GetAllEnabledRootTransformsOnScene();
        // Keeps earlier roots that the new search did not return, if they are alive and still have
        // no parent. With roots [A, B] and A switched off, a search giving [B] ends as [B, A].
        foreach (Transform old in _roots)
            if (EngineObject.Alive(old) && old.parent == null && !fresh.Contains(old)) fresh.Add(old);
        _roots = fresh;

        protectedTransforms.Clear();
        AddWithParents(transform);
        eventSystems = EngineObject.FindObjectsOfType<EventSystem>(includeInactive: true);
        foreach (EventSystem es in eventSystems) AddWithParents(es.transform);
        Canvas? canvas = GetComponentInParent<Canvas>(includeInactive: true)?.rootCanvas;
        // An overlay canvas is drawn without a camera of its own, so the main camera is protected
        // instead, as it is when there is no canvas.
        debugPanelCamera = canvas != null && canvas.renderMode != RenderMode.ScreenSpaceOverlay ? canvas.worldCamera : Camera.main;
        if (debugPanelCamera != null) AddWithParents(debugPanelCamera.transform);
    }

    /// <summary>
    /// Includes t itself; parents matter because switching one off also hides everything below it.
    /// </summary>
    void AddWithParents(Transform t)
    {
        for (Transform? p = t; p != null; p = p.parent) protectedTransforms.Add(p);
    }

    public bool IsProtected(Transform t) => protectedTransforms.Contains(t);

    /// <summary>
    /// Null gives 0, a root 1 and its child 2.
    /// </summary>
    public static int GetDepth(Transform? t)
    {
        int depth = 0;
        for (Transform? p = t; p != null; p = p.parent) depth++;
        return depth;
    }

    public static string GetPath(Transform? t)
    {
        var names = new List<string>();
        // Names are gathered from the object upwards, hence the reversal: Button, Panel, Root
        // becomes Root->Panel->Button.
        for (Transform? p = t; p != null; p = p.parent) names.Add(p.sceneObject.name);
        names.Reverse();
        return string.Join(PathSeparator, names);
    }

    public static (int depth, string path) GetDepthPath(Transform? t) => (GetDepth(t), GetPath(t));

    void UpdateView()
    {
        programChange = true;
        var (depth, path) = GetDepthPath(curr);
        if (depthLabel != null) depthLabel.text = depth.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (pathLabel != null)
        {
            sb.Clear();
            pathLabel.text = sb.Append(path).ToString();
        }
        backParent?.SetActive(curr != null);
        transformModels = curr == null ? new List<Transform>(_roots) : new List<Transform>(curr.children);
        if (transformTemplate != null)
            Utils.UpdateTemplatesList(transformViews, transformModels, transformTemplate, viewsParent, (t, view) => view.Show(t, this), false);
        programChange = false;
    }

    public void ShowTransform(Transform t)
    {
        curr = t;
        UpdateView();
    }

    public void SetTransformEnabled(Transform t, bool enabled)
    {
        // Compares the object's own flag, not whether its parents are on; a request for the
        // current state ends without a redraw or event.
        if (IsProtected(t) || t.sceneObject.activeSelf == enabled) return;
        t.sceneObject.SetActive(enabled);
        changed = true;
        UpdateView();
        onSetTransformEnabled?.Invoke(t, enabled);
    }

    public void OnToParentPressed()
    {
        // A root's parent is null, which leads back to the root list.
        curr = curr?.parent;
        UpdateView();
    }
}
