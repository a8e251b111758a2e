using Engine;
using Engine.Rendering;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Switches the scene's cameras one at a time, inactive ones included.</summary>
public class DebugCamerasPerformance : DebugSwitchListPerformance<Camera>
{
    public Dropdown? camerasSelector;
    [NonSerialized] public List<Camera> cams = new();

    protected override Dropdown? dropdown => camerasSelector;

    protected override List<Camera> listed { get => cams; set => cams = value; }

    protected override string statusFormat => "{0} cameras, {1} enabled";

    protected override List<Camera> Collect() => new(EngineObject.FindObjectsOfType<Camera>(includeInactive: true));
}
