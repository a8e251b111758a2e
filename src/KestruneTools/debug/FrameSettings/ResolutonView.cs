// Lower resolutions to try on this device: the current one and seven steps, each two thirds of the one before
// (in whole pixels, multiplied before the division).
using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.Rendering;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the frame rate, resolution and time settings.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public class ResolutonView : Component
{
    const int Entries = 8;

    public Dropdown? view;
    [NonSerialized] public List<Resolution> resolutions = new();

    public static List<Resolution> Reductions(Resolution current)
    {
        var list = new List<Resolution> { current };
        for (int i = 1; i < Entries; i++)
        {
            Resolution prev = list[i - 1];
            list.Add(new Resolution(prev.width * 2 / 3, prev.height * 2 / 3, prev.refreshRate));
        }
        return list;
    }

    protected override void OnCreated()
    {
        if (view == null) return;
        Resolution current = Screen.currentResolution;
        resolutions = Reductions(current);
        var options = new List<string>();
        foreach (Resolution r in resolutions) options.Add(r.ToString());
        view.ClearOptions();
        view.AddOptions(options);
        view.SetValueWithoutNotify(Math.Max(0, resolutions.IndexOf(current)));
        view.onValueChanged.AddListener(OnChosen);
    }

    public void OnChosen(int index)
    {
        if (index < 0 || index >= resolutions.Count) return;
        Resolution chosen = resolutions[index];
        Log.Message(string.Format(CultureInfo.InvariantCulture, "change resolution from {0} to {1}", Screen.currentResolution, chosen));
        Screen.SetResolution(chosen.width, chosen.height, true, chosen.refreshRate);
    }
}
