using Engine;

namespace Pivra;

/// <summary>The idle copies of one template, waiting deactivated under the pool; refilled by a whole capacity when empty.</summary>
[Serializable]
public class PoolInfo
{
    public int capacity = 10;
    public SceneObject? template;
    public Transform? parent;
    [NonSerialized] public readonly Queue<SceneObject> idle = new();

    public void Fill()
    {
        for (int i = 0; i < capacity; i++)
        {
            SceneObject copy = EngineObject.Instantiate(template!, parent);
            copy.SetActive(false);
            idle.Enqueue(copy);
        }
    }

    public SceneObject Get()
    {
        // A copy destroyed while it was out (its level went away with it) is skipped, never served again.
        while (true)
        {
            if (idle.Count == 0) Fill();
            SceneObject copy = idle.Dequeue();
            if (!EngineObject.Alive(copy)) continue;
            copy.SetActive(true);
            return copy;
        }
    }

    public void Put(SceneObject copy)
    {
        copy.transform.SetParent(parent, false);
        copy.SetActive(false);
        idle.Enqueue(copy);
    }
}
