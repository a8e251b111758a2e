using Engine;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Switches the scene's root canvases one at a time; canvases of templates are left out.</summary>
public class DebugCanvasPerformance : DebugSwitchListPerformance<Canvas>
{
    public Dropdown? selector;
    [NonSerialized] public List<Canvas> canvases = new();

    protected override Dropdown? dropdown => selector;

    protected override List<Canvas> listed { get => canvases; set => canvases = value; }

    protected override string statusFormat => "{0} canvases, {1} enabled";

    protected override List<Canvas> Collect()
    {
        var result = new List<Canvas>();
        foreach (Canvas c in EngineObject.FindObjectsOfType<Canvas>(includeInactive: true))
            if (c.isRootCanvas && !c.sceneObject.name.Contains("Template", StringComparison.Ordinal)) result.Add(c);
        return result;
    }
}
