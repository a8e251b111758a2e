using System.Globalization;
using Engine;
using Engine.Platform;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the frame rate, resolution and time settings.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

/// <summary>Chooses the vertical sync count, 0 (none) to 4.</summary>
public class VSyncView : Component
{
    public Dropdown? view;

    protected override void OnCreated()
    {
        if (view == null) return;
        view.ClearOptions();
        view.AddOptions(new List<string> { "Don't VSync", "VSync 1", "VSync 2", "VSync 3", "VSync 4" });
        view.SetValueWithoutNotify(Math.Clamp(Time.vSyncCount, 0, 4));
        view.onValueChanged.AddListener(OnChanged);
    }

    public void OnChanged(int index)
    {
        Log.Message(string.Format(CultureInfo.InvariantCulture, "change vSyncCount from {0} to {1}", Time.vSyncCount, index));
        Time.vSyncCount = index;
    }
}
