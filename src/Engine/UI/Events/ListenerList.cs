// The type lives in Engine.UI; this folder groups the pointer events and their data.
// ReSharper disable once CheckNamespace
namespace Engine.UI;

/// <summary>The listeners of a UI event, with a snapshot for calling so that changes during a call wait for the next.</summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    readonly List<TDelegate> listeners = new();
    TDelegate[] snapshot = [];
    bool changed;

    public int Count => listeners.Count;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        listeners.Add(listener);
        changed = true;
    }

    public void Remove(TDelegate listener)
    {
        if (listeners.Remove(listener)) changed = true;
    }

    public void Clear()
    {
        listeners.Clear();
        changed = true;
    }

    public TDelegate[] Snapshot()
    {
        if (changed) { snapshot = listeners.ToArray(); changed = false; }
        return snapshot;
    }
}
