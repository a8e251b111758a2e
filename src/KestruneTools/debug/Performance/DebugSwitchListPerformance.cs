// Switches one object of a kind (cameras, root canvases) at a time: a drop-down lists them with "on" or "off",
// the toggle shows and sets the selected one; every rebuild shows the selected one's state again, so the toggle
// is right from the first showing. Changes made while the list is being rebuilt are not the tester's and are
// ignored; with nothing valid selected a change does nothing.
using System.Globalization;
using Engine;
using Engine.UI;

// The type lives in KestruneTools.DebugTools; this folder groups the performance meters and budgets.
// ReSharper disable once CheckNamespace
namespace KestruneTools.DebugTools;

public abstract class DebugSwitchListPerformance<T> : Component where T : Component
{
    public Text? status;
    public Toggle? selectedOn;
    public bool programChange;

    protected abstract Dropdown? dropdown { get; }

    protected abstract List<T> listed { get; set; }

    protected abstract string statusFormat { get; }

    protected abstract List<T> Collect();

    static bool IsOn(T item) => item.enabled && item.sceneObject.activeSelf;

    protected override void OnCreated()
    {
        dropdown?.onValueChanged.AddListener(_ => OnSelectionChanged());
        selectedOn?.onValueChanged.AddListener(_ => OnToggleChanged());
    }

    protected override void OnActivated() => UpdateView();

    public void UpdateView()
    {
        int selected = dropdown?.value ?? 0;
        listed = Collect();
        int on = 0;
        var options = new List<string>();
        foreach (T item in listed)
        {
            options.Add(item.sceneObject.name + " " + (IsOn(item) ? "on" : "off"));
            if (IsOn(item)) on++;
        }
        if (dropdown != null)
        {
            bool wasProgramChange = programChange;
            programChange = true;
            dropdown.ClearOptions();
            dropdown.AddOptions(options);
            dropdown.value = selected >= 0 && selected < listed.Count ? selected : 0;
            // The toggle shows the selected object's state from the first showing on, so its first tap switches.
            if (selectedOn != null && dropdown.value < listed.Count) selectedOn.isOn = IsOn(listed[dropdown.value]);
            programChange = wasProgramChange;
        }
        if (status != null) status.text = string.Format(CultureInfo.InvariantCulture, statusFormat, listed.Count, on);
    }

    bool SelectedValid(out T item)
    {
        int i = dropdown?.value ?? -1;
        bool valid = i >= 0 && i < listed.Count && EngineObject.Alive(listed[i]);
        item = valid ? listed[i] : null!;
        return valid;
    }

    public void OnSelectionChanged()
    {
        if (programChange) return;
        programChange = true;
        if (SelectedValid(out T item))
        {
            if (selectedOn != null) selectedOn.isOn = IsOn(item);
            UpdateView();
        }
        programChange = false;
    }

    public void OnToggleChanged()
    {
        if (programChange) return;
        programChange = true;
        if (SelectedValid(out T item) && selectedOn != null)
        {
            item.enabled = selectedOn.isOn;
            item.sceneObject.SetActive(selectedOn.isOn);
            UpdateView();
        }
        programChange = false;
    }
}
