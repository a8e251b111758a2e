namespace Engine;

/// <summary>
/// The components of one phase, kept sorted by (execution order, creation sequence). A phase iterates a snapshot
/// that is only re-copied when the list changed, so callbacks may add or remove components while the phase runs:
/// removed ones are skipped by their flags, added ones wait for the next frame.
/// </summary>
internal sealed class ComponentList
{
    readonly List<Component> items = new();
    Component[] snapshot = [];
    int snapshotCount;
    bool dirty;

    public int Count => items.Count;

    public void Add(Component c)
    {
        int lo = 0, hi = items.Count;
        int order = c.typeInfo!.order;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            var m = items[mid];
            int mo = m.typeInfo!.order;
            if (mo < order || (mo == order && m.sequence < c.sequence)) lo = mid + 1; else hi = mid;
        }
        items.Insert(lo, c);
        dirty = true;
    }

    public void Remove(Component c)
    {
        int i = items.IndexOf(c);
        if (i < 0) return;
        items.RemoveAt(i);
        dirty = true;
    }

    public void Clear()
    {
        items.Clear();
        dirty = true;
    }

    /// <summary>The current members; valid until the next call.</summary>
    public ReadOnlySpan<Component> Snapshot()
    {
        if (dirty)
        {
            if (snapshot.Length < items.Count) snapshot = new Component[Math.Max(items.Count, snapshot.Length * 2)];
            items.CopyTo(snapshot);
            snapshot.AsSpan(items.Count, snapshotCount > items.Count ? snapshotCount - items.Count : 0).Clear();
            snapshotCount = items.Count;
            dirty = false;
        }
        return new ReadOnlySpan<Component>(snapshot, 0, snapshotCount);
    }
}
