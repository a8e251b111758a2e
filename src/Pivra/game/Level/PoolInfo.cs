// One pool entry: idle copies of one template wait deactivated under `parent`; an empty queue grows by
// `capacity` more copies, so a pool never runs dry and never shrinks while the scene lives.
// An entry marked `buildLater` only reserves its first copies when the pool starts: what making them draws from
// the shared random source is drawn then (see IDrawsWhenMade), and the copies themselves are made later, by the
// pool a few frames on or at once when the entry is first taken from or handed back to, in the order reserved.
using Engine;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

[Serializable]
public class PoolInfo
{
    public int capacity = 10;
    public SceneObject? template;
    /// <summary>Reserve the first copies at start and make them later.</summary>
    public bool buildLater;
    [NonSerialized] public Transform? parent;
    [NonSerialized] readonly Queue<SceneObject> idle = new();
    [NonSerialized] int reserved;
    [NonSerialized] readonly Queue<int> drawsAhead = new();
    [NonSerialized] IDrawsWhenMade[]? drawers;

    /// <summary>The copies waiting to be handed out, those reserved and not made yet included.</summary>
    public int IdleCount => idle.Count + reserved;

    /// <summary>Whether copies are reserved and not made yet.</summary>
    public bool HasReserved => reserved > 0;

    public void Fill()
    {
        if (template == null || parent == null) return;
        for (int i = 0; i < Math.Max(1, capacity); i++) idle.Enqueue(MakeCopy(drawnAhead: false));
    }

    /// <summary>Reserves as many copies as <see cref="Fill"/> makes, drawing now what making each would draw.</summary>
    public void Reserve()
    {
        if (template == null || parent == null) return;
        drawers ??= template.GetComponentsInChildren<IDrawsWhenMade>(includeInactive: true);
        for (int i = 0; i < Math.Max(1, capacity); i++)
        {
            foreach (IDrawsWhenMade d in drawers) drawsAhead.Enqueue(d.DrawForCopy());
            reserved++;
        }
    }

    /// <summary>Makes the reserved copies, in the order they were reserved.</summary>
    public void BuildReserved()
    {
        if (reserved == 0) return;
        if (template == null || !EngineObject.Alive(template) || parent == null)
        {
            // Nothing left to copy from: the reservations go, as copies made from it would have been unusable.
            reserved = 0;
            drawsAhead.Clear();
            return;
        }
        while (reserved > 0)
        {
            reserved--;
            idle.Enqueue(MakeCopy(drawnAhead: true));
        }
    }

    SceneObject MakeCopy(bool drawnAhead)
    {
        // The template hands its fields to the copy before the copy's creation runs, the draw made ahead with them.
        if (drawnAhead && drawers != null)
            foreach (IDrawsWhenMade d in drawers) d.drawnForCopy = drawsAhead.Dequeue();
        SceneObject copy;
        try { copy = EngineObject.Instantiate(template!, parent); }
        finally
        {
            if (drawnAhead && drawers != null)
                foreach (IDrawsWhenMade d in drawers) d.drawnForCopy = IDrawsWhenMade.NotDrawn;
        }
        copy.SetActive(false);
        return copy;
    }

    /// <summary>The next idle copy, active. Copies destroyed while handed out are skipped.</summary>
    public SceneObject Get()
    {
        BuildReserved();
        while (true)
        {
            if (idle.Count == 0) Fill();
            if (idle.Count == 0) throw new InvalidOperationException($"the pool entry of {template?.name ?? "no template"} has nothing to copy from");
            SceneObject copy = idle.Dequeue();
            if (!EngineObject.Alive(copy)) continue;
            copy.SetActive(true);
            return copy;
        }
    }

    public void Put(SceneObject copy)
    {
        if (!EngineObject.Alive(copy)) return;
        // Behind the reserved copies, as it would have queued behind them had they been made at start.
        BuildReserved();
        copy.transform.SetParent(parent, false);
        copy.SetActive(false);
        idle.Enqueue(copy);
    }
}
