// Null-safe scene and transform operations. "When set" means the engine's live test: a destroyed object
// counts as unset, so a caller holding a reference to a destroyed node never touches it.
using System.Text;
using Engine;

// The type lives in KestruneTools; this folder groups the helpers.
// ReSharper disable once CheckNamespace
namespace KestruneTools;

public static partial class Utils
{
    static readonly StringBuilder sb = new();

    public static void SetActiveSafe(SceneObject? node, bool val)
    {
        if (EngineObject.Alive(node)) node!.SetActive(val);
    }

    public static void SetActiveSafe(Component? component, bool val)
    {
        if (EngineObject.Alive(component)) component!.sceneObject.SetActive(val);
    }

    /// <summary>The first direct child named exactly so, else none.</summary>
    public static Transform? GetChild(Transform transform, string name)
    {
        for (int i = 0; i < transform.childCount; i++)
        {
            Transform child = transform.GetChild(i);
            if (string.Equals(child.name, name, StringComparison.Ordinal)) return child;
        }
        return null;
    }

    public static void SetDefaultLocalPosition(Transform t)
    {
        t.localPosition = Vector3.zero;
        t.localRotation = Quaternion.identity;
        t.localScale = Vector3.one;
    }

    /// <summary>Depth-first, the node itself first, children in index order.</summary>
    public static void IterateChildren(Transform transform, Action<Transform>? action)
    {
        action?.Invoke(transform);
        for (int i = 0; i < transform.childCount; i++) IterateChildren(transform.GetChild(i), action);
    }

    public static void IterateChildren(SceneObject node, Action<Transform>? action) => IterateChildren(node.transform, action);

    public static void SetLayerRecursively(SceneObject node, int layer) => IterateChildren(node, t => t.sceneObject.layer = layer);

    /// <summary>Destroys the transform's node, deferred to the frame's destroy phase (the program always runs).</summary>
    public static void DestroyAlways(Transform transform) => EngineObject.Destroy(transform.sceneObject);

    public static void DestroyChildren(Transform transform)
    {
        for (int i = transform.childCount - 1; i >= 0; i--) DestroyAlways(transform.GetChild(i));
    }

    public static void DestroyChildrenImmediate(Transform transform)
    {
        for (int i = transform.childCount - 1; i >= 0; i--) EngineObject.DestroyImmediate(transform.GetChild(i).sceneObject);
    }

    public static void DestroyEditOrPlayMode(SceneObject node) => EngineObject.Destroy(node);

    public static bool DestroyIfPlaying(Component component)
    {
        EngineObject.Destroy(component);
        return true;
    }

    /// <summary>Names from the root down to the transform, joined with ".".</summary>
    public static string FullName(Transform transform)
    {
        sb.Clear();
        AppendName(transform);
        return sb.ToString();

        static void AppendName(Transform t)
        {
            if (t.parent != null)
            {
                AppendName(t.parent);
                sb.Append('.');
            }
            sb.Append(t.name);
        }
    }

    public static PositionRotation GetPositionRotation(Transform transform) => new(transform.position, transform.rotation);

    public static PositionRotation GetLocalPositionRotation(Transform transform) => new(transform.localPosition, transform.localRotation);

    public static void SetPositionRotation(Transform transform, PositionRotation pr) => transform.SetPositionAndRotation(pr.position, pr.rotation);

    public static void SetLocalPositionRotation(Transform transform, PositionRotation pr) => transform.SetLocalPositionAndRotation(pr.position, pr.rotation);

    /// <summary>Transforms of the active root objects, except those still bearing a fresh node's default name.</summary>
    public static List<Transform> GetAllEnabledRootTransformsOnScene()
    {
        var result = new List<Transform>();
        foreach (SceneObject root in SceneManager.activeScene.GetRootObjects())
            if (root.activeInHierarchy && root.name != SceneObject.DefaultName) result.Add(root.transform);
        return result;
    }

    public static bool TemplateChangesAllowed(SceneObject node) => true;

    public static bool IsTemplateOpened() => false;

    /// <summary>Moves from the current position to the target over the duration, reporting through the awaited progress.</summary>
    public static Task MovingTo(Transform tr, Vector3 tgtPos, float duration, bool realtime = false, bool local = false)
    {
        Vector3 start = local ? tr.localPosition : tr.position;
        return AsyncUtils.SecondsWithProgress(duration, p =>
        {
            Vector3 pos = start + (tgtPos - start) * p;
            if (local) tr.localPosition = pos;
            else tr.position = pos;
        }, realtime);
    }

    /// <summary>Scales uniformly from the current x scale to the target over the duration.</summary>
    public static Task ScalingTo(Transform tr, float tgtScale, float duration, bool realTime = false)
    {
        float start = tr.localScale.x;
        return AsyncUtils.SecondsWithProgress(duration, p => tr.localScale = Vector3.one * (start + (tgtScale - start) * p), realTime);
    }

    // Scene helpers of the collection family

    /// <summary>The node's live component T, else a newly added one.</summary>
    public static T GetOrAddComponent<T>(SceneObject node) where T : Component, new()
    {
        T? existing = node.GetComponent<T>();
        return EngineObject.Alive(existing) ? existing! : node.AddComponent<T>();
    }

    public static T GetOrAddTransform<T>(Component component) where T : Component, new() => GetOrAddComponent<T>(component.sceneObject);

    public static List<T> GetInterfacesInChildren<T>(SceneObject node) where T : class => new(node.GetComponentsInChildren<T>());

    public static List<T> GetInterfacesInChildren<T>(Transform transform, bool includeInactive) where T : class =>
        new(transform.sceneObject.GetComponentsInChildren<T>(includeInactive));

    /// <summary>Every loaded object of type T, inactive ones included, except engine-internal hidden ones.</summary>
    public static void IterateSceneObjectsWithInactive<T>(Action<T>? action) where T : Component
    {
        foreach (T obj in EngineObject.FindObjectsOfType<T>(includeInactive: true))
        {
            HideFlags flags = obj.sceneObject.hideFlags;
            if (flags == HideFlags.NotEditable || flags == HideFlags.HideAndDontSave) continue;
            action?.Invoke(obj);
        }
    }

    public static List<T> FindSceneObjectsWithInactive<T>() where T : Component
    {
        var list = new List<T>();
        IterateSceneObjectsWithInactive<T>(list.Add);
        return list;
    }

    public static void Safe<T>(T? component, Action<T>? action) where T : Component
    {
        if (EngineObject.Alive(component) && action != null) action(component!);
    }
}
