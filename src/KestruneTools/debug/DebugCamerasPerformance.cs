/*
 * Supplies the camera list, dropdown and status format to the generic switch-list base, which does
 * the switching through these overrides.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace KestruneTools.DebugTools;

/// <summary>Switches the scene's cameras one at a time, inactive ones included.</summary>
public class DebugCamerasPerformance : DebugSwitchListPerformance<Camera>
{
    public Dropdown? camerasSelector;
    [NonSerialized] public List<Camera> cams = new();

    protected override Dropdown? dropdown => camerasSelector;

    protected override List<Camera> listed { get => cams; set => cams = value; }

    protected override string statusFormat => "{0} cameras, {1} enabled";

    /// <summary>
    /// Inactive cameras must be searched too, or one that is already switched off would be missing
    /// from the list.
    /// </summary>
    protected override List<Camera> Collect() => new(EngineObject.FindObjectsOfType<Camera>(includeInactive: true));
}
