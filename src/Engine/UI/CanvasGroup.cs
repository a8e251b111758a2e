namespace Engine.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies into every graphic below, and it can make the widgets below
/// non-interactable or let pointers pass through them. Groups nest (alphas multiply, flags combine) unless one
/// ignores the groups above it.
/// </summary>
public class CanvasGroup : Component
{
    [SerializeField] float alphaValue = 1f;
    public bool interactable = true;
    public bool blocksRaycasts = true;
    public bool ignoreParentGroups;

    public float alpha
    {
        get => alphaValue;
        set => alphaValue = float.IsFinite(value) ? Mathf.Clamp01(value) : 1f;
    }

    /// <summary>Whether the groups on and above <paramref name="t"/> let widgets be used.</summary>
    internal static bool AllowsInteraction(Transform t)
    {
        for (var cur = t; cur != null; cur = cur.parent)
        {
            foreach (var c in cur.sceneObject.components)
            {
                if (c is not CanvasGroup g || !g.isActiveAndEnabled) continue;
                if (!g.interactable) return false;
                if (g.ignoreParentGroups) return true;
            }
        }
        return true;
    }
}
