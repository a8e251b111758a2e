// The type lives in Engine.UI; this folder groups the controls a player presses and drags.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>Keeps at most one of its toggles on; without <see cref="allowSwitchOff"/> the one that is on cannot be switched off by a click.</summary>
public class ToggleGroup : Component
{
    public bool allowSwitchOff;
    [NonSerialized] readonly List<Toggle> toggles = new();

    internal void RegisterToggle(Toggle toggle)
    {
        if (!toggles.Contains(toggle)) toggles.Add(toggle);
    }

    internal void UnregisterToggle(Toggle toggle) => toggles.Remove(toggle);

    /// <summary>Switches every other toggle of the group off.</summary>
    public void NotifyToggleOn(Toggle toggle, bool sendCallback = true)
    {
        foreach (var t in toggles.ToArray())
        {
            if (t == toggle) continue;
            if (sendCallback) t.isOn = false;
            else t.SetIsOnWithoutNotify(false);
        }
    }

    public bool AnyTogglesOn()
    {
        foreach (var t in toggles)
            if (t.isOn) return true;
        return false;
    }

    public IEnumerable<Toggle> ActiveToggles()
    {
        foreach (var t in toggles.ToArray())
            if (t.isOn) yield return t;
    }

    public Toggle? GetFirstActiveToggle()
    {
        foreach (var t in toggles)
            if (t.isOn) return t;
        return null;
    }

    public void SetAllTogglesOff(bool sendCallback = true)
    {
        bool keep = allowSwitchOff;
        allowSwitchOff = true;
        try
        {
            foreach (var t in toggles.ToArray())
            {
                if (sendCallback) t.isOn = false;
                else t.SetIsOnWithoutNotify(false);
            }
        }
        finally { allowSwitchOff = keep; }
    }
}
