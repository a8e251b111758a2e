using Engine.Platform;

// The type lives in Engine.UI; this folder groups the pointer events and their data.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>A list of listeners taking a value; the same rules as <see cref="UIEvent"/>.</summary>
[Serializable]
public class UIEvent<T>
{
    readonly ListenerList<Action<T>> listeners = new();

    public int listenerCount => listeners.Count;
    public void AddListener(Action<T> listener) => listeners.Add(listener);
    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);
    public void RemoveAllListeners() => listeners.Clear();

    public void Invoke(T value)
    {
        foreach (var l in listeners.Snapshot())
        {
            try { l(value); }
            catch (Exception e) { Log.Exception(e, "UI event listener"); }
        }
    }
}
