// One pool entry: idle copies of one template wait deactivated under `parent`; an empty queue grows by
// `capacity` more copies, so a pool never runs dry and never shrinks while the scene lives.
using Engine;

// The type lives in Pivra; this folder groups the level flow, from PLAY to the result.
// ReSharper disable once CheckNamespace
namespace Pivra;

[Serializable]
public class PoolInfo
{
    public int capacity = 10;
    public SceneObject? template;
    [NonSerialized] public Transform? parent;
    [NonSerialized] readonly Queue<SceneObject> idle = new();

    /// <summary>The copies waiting to be handed out.</summary>
    public int IdleCount => idle.Count;

    public void Fill()
    {
        if (template == null || parent == null) return;
        for (int i = 0; i < Math.Max(1, capacity); i++)
        {
            SceneObject copy = EngineObject.Instantiate(template, parent);
            copy.SetActive(false);
            idle.Enqueue(copy);
        }
    }

    /// <summary>The next idle copy, active. Copies destroyed while handed out are skipped.</summary>
    public SceneObject Get()
    {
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
        copy.transform.SetParent(parent, false);
        copy.SetActive(false);
        idle.Enqueue(copy);
    }
}
