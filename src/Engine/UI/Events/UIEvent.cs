using Engine.Platform;

// The type lives in Engine.UI; this folder groups the pointer events and their data.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added. A listener that throws is logged and the others still
/// run, so one broken handler cannot swallow a click. Listeners added or removed during a call take effect on the
/// next call. A copied object (Instantiate) starts with no listeners: they belong to the code that added them.
/// </summary>
[Serializable]
public class UIEvent
{
    readonly ListenerList<Action> listeners = new();

    public int listenerCount => listeners.Count;
    public void AddListener(Action listener) => listeners.Add(listener);
    public void RemoveListener(Action listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke()
    {
        foreach (var l in listeners.Snapshot())
        {
            try { l(); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}
