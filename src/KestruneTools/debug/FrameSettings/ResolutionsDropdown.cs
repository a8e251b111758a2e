using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the frame rate, resolution and time settings.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Lists the screen's supported resolutions; choosing one sets it in full screen with its refresh rate.</summary>
public class ResolutionsDropdown : Component
{
    public Dropdown? dropdown;
    [NonSerialized] public Resolution[] resolutions = [];

    protected override void OnCreated()
    {
        if (dropdown == null) return;
        resolutions = Screen.resolutions;
        var options = new List<string>();
        foreach (Resolution r in resolutions) options.Add(Text(r));
        dropdown.ClearOptions();
        dropdown.AddOptions(options);
        dropdown.onValueChanged.AddListener(OnChosen);
    }

    public static string Text(Resolution r) => string.Format(CultureInfo.InvariantCulture, "{0}x{1} {2}Hz", r.width, r.height, r.refreshRate);

    public void OnChosen(int index)
    {
        if (index < 0 || index >= resolutions.Length) return;
        Resolution r = resolutions[index];
        Screen.SetResolution(r.width, r.height, true, r.refreshRate);
        Log.Message("Resolution changed to " + Text(r));
    }
}
